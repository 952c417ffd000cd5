using Vorpycar.Engine.Objects;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The rating panel: a star button lights its star and those before it and keeps the choice under "stars"; four
/// or five stars lead on to the store rating, fewer only thank the player.
/// </summary>
public sealed class RateUsScript : Behaviour
{
    /// <summary>The highest 0-based choice that only thanks the player: three stars.</summary>
    public const int ThanksUpTo = 2;

    /// <summary>The lit stars, in order (designer).</summary>
    public SceneObject[] rateusimages = [];

    public SceneObject? thankyoubutton;
    public SceneObject? rateusbutton;

    /// <summary>Star button <paramref name="val"/> (0 for the first) was chosen.</summary>
    public void rateuspanel(int val)
    {
        Prefs.SetInt(PrefKeys.Stars, val);
        for (int i = 0; i < rateusimages.Length; i++)
        {
            rateusimages[i]?.SetActive(i <= val);
        }

        bool thanks = Prefs.GetInt(PrefKeys.Stars) <= ThanksUpTo;
        thankyoubutton?.SetActive(thanks);
        rateusbutton?.SetActive(!thanks);
    }

    protected override void OnStarted()
    {
        thankyoubutton?.SetActive(false);
        rateusbutton?.SetActive(true);
    }
}
