/*
 * Covers small helpers that need no wiring: stepping through enum values, drawing a random
 * element, measuring the volume of a mesh, finding components by interface and making node ids.
 * The nested enums are shaped to provoke particular orderings, with an alias, a negative number
 * and a value beyond the signed range. Cube supplies the mesh, while Marked and Plain are
 * components with and without the interface.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;

namespace Ombrix.Tests.Core;

public class UtilityTests
{
    public enum Shape
    {
        Head = 0,
        Thin = 1,
        TransitionToWide = 2,
        Wide = 3,
        Tail = 4,
    }

    public enum Signed
    {
        Zero = 0,
        Low = -5,
        High = 7,
    }

    public enum Aliased
    {
        First = 1,
        Same = 1,
        Second = 2,
    }

    public enum Wide : ulong
    {
        Small = 1,
        Huge = ulong.MaxValue,
    }

    [Fact]
    public void PrevAndNext_StepOverAnAliasOnce_AndOrderUnsignedValuesAsUnsigned()
    {
        // First and Same are both 1. Counted twice, they would make Next return 1 again; counted
        // once, the values are 1 and 2, and two steps lead back to the start.
        Assert.Equal(Aliased.Second, Aliased.First.Next());
        Assert.Equal(Aliased.First, Aliased.First.Next().Next());
        Assert.Equal(Wide.Huge, Wide.Small.Next());
        Assert.Equal(Wide.Small, Wide.Huge.Next());
    }

    [Theory]
    [InlineData(Shape.Thin, Shape.Head)]
    [InlineData(Shape.Tail, Shape.Wide)]
    [InlineData(Shape.Head, Shape.Tail)]
    public void Prev_StepsBackThroughTheDeclaredValues_WrappingAtTheFirst(Shape value, Shape expected) =>
        Assert.Equal(expected, value.Prev());

    [Fact]
    public void PrevAndNext_OrderBySignedValue_AndWrap()
    {
        // By number the order is -5, 0, 7, so Low wraps to High. By declaration Low would follow
        // Zero, and Prev would give Zero.
        Assert.Equal(Signed.High, Signed.Low.Prev());
        Assert.Equal(Signed.Low, Signed.Zero.Prev());
        Assert.Equal(Signed.Low, Signed.High.Next());
        Assert.Equal(Shape.Head, Shape.Tail.Next());
    }

    [Fact]
    public void Prev_OnAType_ThatIsNotAnEnumeration_FailsWithItsMessage()
    {
        var error = Assert.Throws<ArgumentException>(() => 3.Prev());
        Assert.Equal("Argument System.Int32 is not an Enum", error.Message);
    }

    [Fact]
    public void Random_PicksByTheEnginesGenerator_AndAOneElementListAlwaysGivesItsElement()
    {
        var engine = TestEngine.Create();
        var one = new[] { "only" };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("only", one.Random(engine.Random)));

        var a = new SharedRandom(7);
        var b = new SharedRandom(7);
        var list = new[] { 10, 20, 30, 40 };
        // ToArray fixes the 50 draws. A lazy sequence would draw again from the generator each
        // time it was read, and picks is read twice below.
        var picks = Enumerable.Range(0, 50).Select(_ => list.Random(a)).ToArray();
        // Both generators have the same seed, so equal results mean that Random makes one Range(0,
        // 4) draw per pick, with 4 itself excluded.
        Assert.Equal(picks, Enumerable.Range(0, 50).Select(_ => list[b.Range(0, 4)]));
        Assert.Equal(4, picks.Distinct().Count());
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().Random(a));
    }

    private static (Vector3[] Vertices, int[] Triangles) Cube(Vector3 at)
    {
        var v = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of the index are x, y and z: vertex 5 is binary 101, so it stands
            // at (1, 0, 1) from the corner.
            v[i] = at + new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1);
        }

        // Each face is two triangles wound so that the normal points outwards by the right-hand
        // rule. A volume summed from signed parts needs the same winding throughout; a flipped
        // triangle would spoil the sum.
        int[] t =
        [
            0, 2, 1, 1, 2, 3, // z = 0
            4, 5, 6, 5, 7, 6, // z = 1
            0, 1, 4, 1, 5, 4, // y = 0
            2, 6, 3, 3, 6, 7, // y = 1
            0, 4, 2, 2, 4, 6, // x = 0
            1, 3, 5, 3, 7, 5, // x = 1
        ];
        return (v, t);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, -40f, 3.5f)]
    public void VolumeOfMesh_OfAUnitCube_IsOneWhereverItStands(float x, float y, float z)
    {
        var (vertices, triangles) = Cube(new Vector3(x, y, z));
        Assert.Equal(1f, MeshExtensions.VolumeOfMesh(vertices, triangles), 3);
        Assert.Equal(0f, MeshExtensions.VolumeOfMesh(vertices, []));
    }

    [Fact]
    public void GetComponentsWithInterface_ListsOnlyTheObjectsOwnComponents_InOrder()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");
        var child = engine.CreateObject("c", obj.Transform);
        var first = obj.AddComponent<Marked>();
        obj.AddComponent<Plain>();
        var second = obj.AddComponent<Marked>();
        child.AddComponent<Marked>();

        Assert.Equal([first, second], obj.GetComponentsWithInterface<IMarked>());
        Assert.Equal([first, second], obj.GetComponentsWithInterface(typeof(IMarked)));
    }

    public interface IMarked
    {
    }

    private sealed class Marked : Behaviour, IMarked
    {
    }

    [Fact]
    public void NodeIds_AreDistinctLowerCaseVersion4Uuids_AcrossManyBlocksOfRandomness()
    {
        var ids = Enumerable.Range(0, 2000).Select(_ => NodeIds.New()).ToList();

        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(ids, id =>
        {
            // The 4 opening the third group is the version, and the 8, 9, a or b opening the
            // fourth is the variant.
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
            Assert.Equal(4, Guid.Parse(id).Version);
        });
    }

    private sealed class Plain : Behaviour
    {
    }
}
