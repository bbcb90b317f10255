/*
 * Checks that AimConstraint turns a bone towards its target by its own weight multiplied by that
 * of the RigLayer on the same object.
 */
using System.Numerics;
using Cagebreak.Engine.Animation;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Animation;

public sealed class AimConstraintTests
{
    /// <summary>
    /// The full turn is 90 degrees, so weights of 1 and 0.5 give 90 * 1 * 0.5 = 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 90f)]
    [InlineData(1f, 0.5f, 45f)]
    [InlineData(0f, 1f, 0f)]
    public void TheRigLayerWeightScalesHowFarTheBoneTurnsToItsTarget(float layerWeight, float weight, float expected)
    {
        using var e = new TestEngine();
        var model = e.Scene.CreateObject("Model");
        var chest = model.CreateChild("Chest").Transform;
        var rig = model.CreateChild("Rig");
        var layer = rig.AddComponent<RigLayer>();
        layer.Weight = layerWeight;
        var target = e.Scene.CreateObject("Target").Transform;
        target.Position = new Vector3(5, 0, 0);
        var aim = rig.AddComponent<AimConstraint>();
        aim.Constrained = chest;
        aim.Target = target;
        aim.Weight = weight;
        // Lies above the 90 degrees needed, so the limit does not cut the turn short.
        aim.MaxAngle = 120f;
        e.Frames(1);
        Assert.Equal(expected, Rotation.Angle(Quaternion.Identity, chest.Rotation), 1);
        // Rotation.Angle has no sign, so this makes sure the bone turned towards the target and
        // not away from it.
        if (expected > 0f) Assert.True(chest.Forward.X > 0f);
    }
}
