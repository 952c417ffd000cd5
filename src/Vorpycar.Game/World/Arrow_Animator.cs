using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.World;

/// <summary>Scrolling arrows: the texture moves back along V by <see cref="scrollSpeed"/> per second of game time.</summary>
public sealed class Arrow_Animator : Behaviour
{
    public float scrollSpeed = 1f;
    public MeshRenderer? rend;

    protected override void OnStarted() => rend = GetComponent<MeshRenderer>();

    protected override void OnFrame() =>
        rend?.Material?.SetTextureOffset(Material.MainTextureProperty, new Vector2(0f, -(Time.Time * scrollSpeed)));
}
