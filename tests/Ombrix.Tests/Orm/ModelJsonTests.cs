/*
 * Checks the stored JSON text of models and the independence of their clones. StoredJson.Write
 * turns a model into compact text, and StoredJson.Read fills an instance that already exists.
 * RouteModel extends IntModel with a float, nested records and an asset reference, so the clone
 * tests can tell deep copying, kept references and kept runtime types apart.
 */
using System.Numerics;
using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Extensions;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

public class ModelJsonTests
{
    [Serializable]
    public sealed class Waypoint
    {
        public Vector3 position;
        public List<int> tags = [];
    }

    public sealed class Marker : DataAsset
    {
    }

    /// <summary>A model of another kind: a public field, a nested record list and an engine reference.</summary>
    [Serializable]
    public sealed class RouteModel : IntModel
    {
        public float weight;
        public List<Waypoint> points = [];
        /// <summary>
        /// An asset, unlike the records in points, is shared by a clone instead of being copied.
        /// </summary>
        public Marker? marker;
    }

    [Fact]
    public void IntModelWithoutName_Holding25_HasExactlyItsThreeMembersCompactly()
    {
        var model = new IntModel { Value = 25 };
        // No name was set, yet the member is still written, as an empty string. The identifier is
        // random for each model, so it is taken from the instance.
        Assert.Equal($$"""{"_name":"","_guid":"{{model.Guid}}","_value":25}""", StoredJson.Write(model));
    }

    [Fact]
    public void ValueModels_WriteTheirValueInItsOwnJsonType()
    {
        var flag = new BoolModel { Value = true, Name = "Sound" };
        var speed = new FloatModel { Value = 0.1f };
        var text = new StringModel { Value = "a\"b" };
        Assert.EndsWith("\"_value\":true}", StoredJson.Write(flag));
        Assert.Contains("\"_name\":\"Sound\"", StoredJson.Write(flag));
        Assert.EndsWith("\"_value\":\"a\\\"b\"}", StoredJson.Write(text));

        // Starts with an identifier of its own, so the equal Guid below shows that reading
        // replaces it. The float must be written with enough digits to come back as exactly 0.1f.
        var back = new FloatModel();
        StoredJson.Read(StoredJson.Write(speed), back);
        Assert.Equal(0.1f, back.Value);
        Assert.Equal(speed.Guid, back.Guid);
    }

    [Fact]
    public void Reading_KeepsAbsentFields_IgnoresUnknownMembers_AndAcceptsAnyNumberForm()
    {
        var model = new IntModel();
        var fresh = model.Guid;
        // The number 2.5e1 is 25 in exponent form, "coins" matches no member, and "_guid" is
        // absent, so the identifier given at construction stays.
        StoredJson.Read("""{"_value":2.5e1,"coins":7,"_name":"Coins"}""", model);
        Assert.Equal((25, "Coins", fresh), (model.Value, model.Name, model.Guid));
    }

    [Fact]
    public void Clone_CopiesEveryStoredFieldDeeply_KeepsIdentifierAndReferences_AndHasNoSubscribers()
    {
        var engine = TestEngine.Create();
        var marker = engine.Assets.Create<Marker>("Markers/Top");
        var source = new RouteModel { Name = "Route", Value = 3, weight = float.NaN, marker = marker };
        source.points.Add(new Waypoint { position = new Vector3(1, 2, 3), tags = [4, 5] });
        var sourceNotified = 0;
        // Subscribed before cloning: had the copy taken over this handler, setting copy.Value
        // below would raise the count.
        source.PropertyChanged += (_, _) => sourceNotified++;

        var copy = source.Clone<RouteModel>();

        Assert.NotSame(source, copy);
        Assert.Equal((source.Guid, "Route", 3), (copy.Guid, copy.Name, copy.Value));
        Assert.True(float.IsNaN(copy.weight));
        Assert.Same(marker, copy.marker);
        Assert.NotSame(source.points[0], copy.points[0]);
        Assert.Equal(new Vector3(1, 2, 3), copy.points[0].position);
        Assert.Equal([4, 5], copy.points[0].tags);
        // Compares the stored fields in one go, so a field the separate checks do not mention
        // would still show up here.
        Assert.Equal(StoredJson.Write(source), StoredJson.Write(copy));

        copy.Value = 9;
        // Changes the innermost list, since a copy that stopped at the points list or at the
        // waypoints would leak this 6 into the source.
        copy.points[0].tags.Add(6);
        Assert.Equal(0, sourceNotified);
        Assert.Equal(3, source.Value);
        Assert.Equal([4, 5], source.points[0].tags);
    }

    [Fact]
    public void ListClone_IsDeep_InOrder_KeepsDerivedTypesAndMissingElements()
    {
        var route = new RouteModel { Value = 2, weight = 1.5f };
        // The list is typed as IntModel, so the route must be copied by its runtime type or weight
        // would be lost. The null must stay at index 2 rather than be dropped, which keeps
        // positions aligned.
        List<IntModel> source = [new IntModel { Value = 1 }, route, null!];

        var copy = source.Clone();

        Assert.Equal(3, copy.Count);
        Assert.Equal((source[0].Guid, 1), (copy[0].Guid, copy[0].Value));
        var routeCopy = Assert.IsType<RouteModel>(copy[1]);
        Assert.Equal((route.Guid, 1.5f), (routeCopy.Guid, routeCopy.weight));
        Assert.Null(copy[2]);
        Assert.NotSame(source[0], copy[0]);
    }
}
