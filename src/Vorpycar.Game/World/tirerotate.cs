using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.World;

/// <summary>Spins its object about its own Z axis, <see cref="Tirespeed"/> degrees per second: wheels, tyres, coins.</summary>
// Content binds the spinner by this exact name.
#pragma warning disable CS8981
public sealed class tirerotate : Behaviour
{
    public float Tirespeed;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, Tirespeed * Time.DeltaTime));
}
#pragma warning restore CS8981
