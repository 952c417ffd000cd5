using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Presentation;

/// <summary>A one-time pointing hand: once its control was used, the hint stays hidden for good.</summary>
public sealed class HandTutorial : Behaviour
{
    /// <summary>The pointing hand, with its animation.</summary>
    public SceneObject? handTutorial;

    /// <summary>The preference key of this hint: always the hand object's name.</summary>
    public string pref = string.Empty;

    /// <summary>Bound to the control the hand points at.</summary>
    public void SetPref()
    {
        if (Prefs.GetInt(pref) != 0)
        {
            return;
        }

        Prefs.SetInt(pref, 1);
        handTutorial?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        if (handTutorial is null)
        {
            return;
        }

        pref = handTutorial.Name;
        if (Prefs.GetInt(pref) == 1)
        {
            handTutorial.SetActive(false);
            var anim = handTutorial.GetComponent<SimpleAnimation>();
            if (anim is not null)
            {
                anim.Enabled = false;
            }
        }
    }
}
