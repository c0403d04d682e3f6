/*
 * Covers states that mix clips by a float parameter instead of playing a single one. A small
 * two-clip set gives exact numbers for pose and length, and the built-in bot set shows the same
 * mechanism on real limbs. Both tests set "Vertical" through its hash, step frames, and then read
 * the child transforms.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Animation.KeyframeData;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class BlendTests
{
    /// <summary>
    /// Controllers take parameters by hash, so the name is hashed once for both tests.
    /// </summary>
    private static readonly int Vertical = AnimationController.NameToHash("Vertical");

    /// <summary>Idle (2 s) holds "Part" at X = 0 turned 0°; walk (1 s) holds it at X = 2 turned 90° about Y.</summary>
    private static AnimationSet Locomotion() => AnimationSet.FromData(new AnimationSetData
    {
        name = "locomotion",
        parameters = [AnimationParameterData.Float("Vertical")],
        clips =
        [
            new AnimationClipData { name = "idle", length = 2f, tracks = [KeyframeTrackData.Position("Part", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f))] },
            new AnimationClipData
            {
                name = "walk",
                length = 1f,
                tracks =
                [
                    KeyframeTrackData.Position("Part", KeyInterpolation.Linear, At(0f, 2f, 0f, 0f)),
                    KeyframeTrackData.Rotation("Part", KeyInterpolation.Linear, At(0f, 0f, 90f, 0f)),
                ],
            },
        ],
        states = [new AnimationStateData { name = "Move", blendParameter = "Vertical", blend = [new("idle", 0f), new("walk", 1f)], loop = true }],
    });

    /// <summary>
    /// Between thresholds 0 and 1 the value is the weight of walk. At 0.25, X is 0.75·0 + 0.25·2 =
    /// 0.5, yaw is 22.5° and length is 0.75·2 + 0.25·1 = 1.75 s. Values outside the thresholds take
    /// the nearest end, and NaN behaves like 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 2f)]
    [InlineData(0f, 0f, 0f, 2f)]
    [InlineData(0.25f, 0.5f, 22.5f, 1.75f)]
    [InlineData(0.5f, 1f, 45f, 1.5f)]
    [InlineData(1f, 2f, 90f, 1f)]
    [InlineData(3f, 2f, 90f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 2f)]
    public void The_float_mixes_the_two_nearest_clips(float vertical, float x, float yaw, float length)
    {
        var scene = new AnimationScene(Locomotion(), "Part");
        scene.Controller.SetFloat(Vertical, vertical);
        scene.Frames(1);
        var part = scene.Child("Part");
        Near(x, part.LocalPosition.X);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, part.LocalRotation)) > 0.9999f, $"expected yaw {yaw}, got {part.LocalEulerAngles}");
        Assert.Equal(length, scene.Controller.GetCurrentState().Length, 4);
    }

    [Fact]
    public void The_bot_swings_its_legs_only_when_walking()
    {
        var scene = new AnimationScene(BuiltInAnimationSets.Bot, "LegL", "LegR", "ArmL", "ArmR");
        var leg = scene.Child("LegL");
        // The largest angle seen is carried from the idle loop into the walking loop. That is
        // harmless because idle has to stay under 0.01°.
        var turned = 0f;
        for (var i = 0; i < 48; i++)
        {
            scene.Frames(1);
            turned = MathF.Max(turned, MathF.Abs(leg.LocalEulerAngles.X));
        }
        Assert.True(turned < 0.01f, $"idle legs turned {turned}°");

        scene.Controller.SetFloat(Vertical, 1f);
        for (var i = 0; i < 48; i++) // one and a half walk cycles
        {
            scene.Frames(1);
            turned = MathF.Max(turned, MathF.Abs(leg.LocalEulerAngles.X));
        }
        // The peak of the swing is sampled once a frame, so a range is checked rather than one
        // exact angle.
        Assert.InRange(turned, 25f, 28.5f);
        Assert.Empty(scene.Warnings);
    }
}
