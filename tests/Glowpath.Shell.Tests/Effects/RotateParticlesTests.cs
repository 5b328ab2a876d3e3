/*
 * Checks that the spinner turns its object by mprSpeed degrees on each tick, whatever time the
 * tick covers, and about the world's vertical axis. Each test puts one on an object in an
 * EffectWorld, ticks it and reads the object's Transform.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Shell.Effects;

namespace Glowpath.Shell.Tests.Effects;

public sealed class RotateParticlesTests
{
    [Fact]
    public void A_new_spinner_turns_one_and_three_quarter_degrees_a_frame()
    {
        Assert.Equal(1.75f, new RotateParticles().mprSpeed);
    }

    // Degrees per frame, whatever each frame lasts: 1/240 s or 1/10 s turns the same.
    [Theory]
    [InlineData(1.75f, 1f / 240f, 17.5f)]
    [InlineData(1.75f, 0.1f, 17.5f)]
    [InlineData(0f, 1f / 60f, 0f)]
    [InlineData(-3f, 1f / 60f, -30f)]
    public void Ten_frames_turn_it_about_the_vertical_axis(float speed, float frameSeconds, float expectedYaw)
    {
        using var effects = new EffectWorld();
        var obj = effects.World.CreateObject("Swirl");
        obj.AddComponent<RotateParticles>().mprSpeed = speed;
        for (var i = 0; i < 10; i++)
        {
            effects.World.Tick(frameSeconds);
        }

        // Ten ticks at 1.75 degrees make 17.5, for the short frame and the long one alike.
        Assert.Equal(expectedYaw, obj.Transform.YawDegrees, 3);
        Assert.Equal(0f, obj.Transform.RollDegrees, 3);
        if (speed == 0f)
        {
            // A speed of zero must leave the rotation exactly untouched, with no rounding drift.
            Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        }
    }

    [Fact]
    public void The_turn_is_about_the_world_axis_even_when_the_object_is_tilted()
    {
        using var effects = new EffectWorld();
        var obj = effects.World.CreateObject("Tilted swirl");
        obj.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(30f, 0f, 0f));
        obj.AddComponent<RotateParticles>().mprSpeed = 90f;
        effects.World.Tick(1f / 60f);

        // The right-hand factor applies first: the tilt, then the quarter turn about world Y.
        // Swapped, the turn would follow the object's own tilted axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Transform.FromEulerDegrees(new Vector3(30f, 0f, 0f));
        Assert.True(Quaternion.Dot(expected, obj.Transform.Rotation) > 0.9999f);
    }
}
