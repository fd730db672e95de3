using System.Numerics;
using Jitter2.LinearMath;
using Ombrix.Engine.Physics;

namespace Ombrix.Engine.Tests.Physics;

/// <summary>The mass-property sum of a compound body, against moments worked out by hand.</summary>
public class MassPropertiesTests
{
    private static readonly Vector3 NoScale = Vector3.One;

    /// <summary>A 1 × 2 × 3 box: volume 6, moments about its centre at mass 3 of (13, 10, 5) / 4.</summary>
    private static MassPart Box123(Vector3 center, Quaternion rotation, bool trigger = false) =>
        new(ShapeGeometry.Box(new Vector3(0.5f, 1f, 1.5f)), center, rotation, trigger);

    private static MassPart UnitCube(Vector3 center) => new(ShapeGeometry.Box(new Vector3(0.5f)), center, Quaternion.Identity, false);

    /// <summary>Compares the tensor's six elements: xx, xy, xz, yy, yz, zz.</summary>
    private static void Tensor(float[] expected, JSymmetricMatrix actual)
    {
        float[] elements = [actual.M11, actual.M12, actual.M13, actual.M22, actual.M23, actual.M33];
        for (var i = 0; i < 6; i++)
        {
            Assert.True(MathF.Abs(expected[i] - elements[i]) < 1e-4f, $"element {i}: expected {expected[i]}, got {elements[i]} in [{string.Join(", ", elements)}]");
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>At the origin, off it, and turned a quarter about z (which swaps the x and y moments).</summary>
    public static TheoryData<Vector3, Quaternion, float[]> BoxesAlone => new()
    {
        { Vector3.Zero, Quaternion.Identity, [3.25f, 0f, 0f, 2.5f, 0f, 1.25f] },
        { new Vector3(1f, 2f, 0f), Quaternion.Identity, [3.25f, 0f, 0f, 2.5f, 0f, 1.25f] },
        { Vector3.Zero, Quaternion.CreateFromAxisAngle(Axis.Z, MathF.PI / 2f), [2.5f, 0f, 0f, 3.25f, 0f, 1.25f] },
    };

    [Theory]
    [MemberData(nameof(BoxesAlone))]
    public void ABoxAlone_HasItsCentreAndItsOwnMoments(Vector3 center, Quaternion rotation, float[] inertia)
    {
        var mass = MassProperties.Sum([Box123(center, rotation)], 3f, NoScale, null);

        Near(center, mass.Center);
        Near(center, mass.ComputedCenter);
        Tensor(inertia, mass.Inertia);
    }

    [Fact]
    public void TwoBoxesOffset_WeighTheCentreByVolume_AndAddTheirParallelAxes()
    {
        // A unit cube at x = 0 and a 2 × 1 × 1 box at x = 3: the centre is at x = 2. At density 1,
        // Ixx = 1/6 + 1/3, Iyy = Izz = (1/6 + 1 · 2²) + (5/6 + 2 · 1²).
        MassPart[] line = [UnitCube(Vector3.Zero), new(ShapeGeometry.Box(new Vector3(1f, 0.5f, 0.5f)), new Vector3(3f, 0f, 0f), Quaternion.Identity, false)];
        var mass = MassProperties.Sum(line, 3f, NoScale, null);
        Near(new Vector3(2f, 0f, 0f), mass.Center);
        Tensor([0.5f, 0f, 0f, 7f, 0f, 7f], mass.Inertia);

        // Two unit cubes on a diagonal of the xy plane give a product of inertia: Ixy = −Σ m x y.
        var diagonal = MassProperties.Sum([UnitCube(new Vector3(1f, 1f, 0f)), UnitCube(new Vector3(-1f, -1f, 0f))], 2f, NoScale, null);
        Near(Vector3.Zero, diagonal.Center);
        Tensor([2f + 1f / 3f, -2f, 0f, 2f + 1f / 3f, 0f, 4f + 1f / 3f], diagonal.Inertia);
    }

    [Fact]
    public void ATrigger_AddsNoMass_AndATriggerAloneLeavesAUnitCubeOfTheMass()
    {
        var alone = MassProperties.Sum([Box123(Vector3.Zero, Quaternion.Identity)], 3f, NoScale, null);
        var withTrigger = MassProperties.Sum(
            [Box123(Vector3.Zero, Quaternion.Identity), Box123(new Vector3(5f, 0f, 0f), Quaternion.Identity, trigger: true)],
            3f,
            NoScale,
            null);
        Assert.Equal(alone, withTrigger);

        var triggerOnly = MassProperties.Sum([Box123(new Vector3(5f, 0f, 0f), Quaternion.Identity, trigger: true)], 3f, NoScale, null);
        Assert.Equal(Vector3.Zero, triggerOnly.Center);
        Assert.Equal(Vector3.Zero, triggerOnly.ComputedCenter);
        Tensor([0.5f, 0f, 0f, 0.5f, 0f, 0.5f], triggerOnly.Inertia);
    }

    [Fact]
    public void ASetCentreOfMass_IsUsedScaled_AndTheInertiaMovesToIt()
    {
        // The box's centre stays the computed one; the set centre, 0.5 up in local space on a body
        // stretched twice along y, is 1 above it, which adds m · 1² about x and z.
        var mass = MassProperties.Sum([Box123(Vector3.Zero, Quaternion.Identity)], 3f, new Vector3(1f, 2f, 1f), new Vector3(0f, 0.5f, 0f));
        Near(new Vector3(0f, 1f, 0f), mass.Center);
        Near(Vector3.Zero, mass.ComputedCenter);
        Tensor([6.25f, 0f, 0f, 2.5f, 0f, 4.25f], mass.Inertia);
    }

    [Fact]
    public void TheComputedCentre_IsGivenInTheObjectsUnscaledSpace_AndZeroAlongAFlattenedAxis()
    {
        var mass = MassProperties.Sum([UnitCube(new Vector3(2f, 4f, 3f))], 1f, new Vector3(2f, 4f, 0f), null);
        Near(new Vector3(2f, 4f, 3f), mass.Center);
        Near(new Vector3(1f, 1f, 0f), mass.ComputedCenter);
    }
}
