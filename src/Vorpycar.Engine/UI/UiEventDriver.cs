using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>Steps the interface once per frame from a hidden object kept across scene loads.</summary>
internal sealed class UiEventDriver : Behaviour
{
    internal UiSystem? System { get; set; }

    protected internal override void OnFrame() => System?.Update();
}
