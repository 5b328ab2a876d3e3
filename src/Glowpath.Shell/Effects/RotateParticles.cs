using System.Numerics;
using Glowpath.Engine;

namespace Glowpath.Shell.Effects;

/// <summary>Spins its object about the world's vertical axis by a fixed angle every frame (so the speed follows the frame rate).</summary>
public sealed class RotateParticles : Component
{
    /// <summary>Degrees per frame; negative turns the other way.</summary>
    public float mprSpeed = 1.75f;

    public override void HandleUpdate()
    {
        Transform.Rotate(new Vector3(0f, mprSpeed, 0f), Space.World);
    }
}
