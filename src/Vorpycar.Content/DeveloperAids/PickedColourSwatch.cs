using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.World;

namespace Vorpycar.Content.DeveloperAids;

/// <summary>Shows the colour a colour picker last picked, on the image of its own object.</summary>
public sealed class PickedColourSwatch : Behaviour
{
    public ColorPicker? Picker { get; set; }

    protected override void OnFrame()
    {
        var image = GetComponent<Image>();
        if (Picker is not null && image is not null && Picker.lastSetColor.A > 0f)
        {
            image.Color = Picker.lastSetColor;
        }
    }
}
