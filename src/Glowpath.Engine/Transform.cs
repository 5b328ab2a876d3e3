using System.Numerics;

namespace Glowpath.Engine;

public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>Position and rotation of a scene object. Units are virtual-screen pixels; y grows downwards.</summary>
public sealed class Transform
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector2 Position2D
    {
        get => new(Position.X, Position.Y);
        set => Position = new Vector3(value.X, value.Y, Position.Z);
    }

    /// <summary>Turns by Euler angles in degrees, applied z, then x, then y, either about the world's axes or the object's own.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = FromEulerDegrees(eulerDegrees);
        Rotation = Quaternion.Normalize(space == Space.World ? delta * Rotation : Rotation * delta);
    }

    /// <summary>The angle about the world's vertical (y) axis, in degrees within (-180, 180].</summary>
    public float YawDegrees
    {
        get
        {
            var q = Rotation;
            var siny = 2f * ((q.W * q.Y) + (q.Z * q.X));
            var cosy = 1f - (2f * ((q.Y * q.Y) + (q.X * q.X)));
            return MathF.Atan2(siny, cosy) * (180f / MathF.PI);
        }
    }

    /// <summary>The angle about the viewing (z) axis, in degrees: what a 2D drawing of the object turns by.</summary>
    public float RollDegrees
    {
        get
        {
            var q = Rotation;
            var sinr = 2f * ((q.W * q.Z) + (q.X * q.Y));
            var cosr = 1f - (2f * ((q.Z * q.Z) + (q.Y * q.Y)));
            return MathF.Atan2(sinr, cosr) * (180f / MathF.PI);
        }
    }

    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        return y * x * z;
    }
}
