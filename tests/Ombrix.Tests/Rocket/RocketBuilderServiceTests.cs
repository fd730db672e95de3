/*
 * Checks how RocketBuilderService gives a list of segment models their shapes and fills each one
 * from a matching template in a store. Most tests build a SegmentSet (a seeded engine plus a
 * template store), hand the service fresh models and then read those same models, since it changes
 * them in place. The seed makes the template draws repeatable, so a test can replay them and name
 * the expected templates. Two further tests need no store: one covers the stored form of a model,
 * the other the asset menu entry of the collection.
 */
using System.Numerics;
using System.Reflection;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.RocketFactory.Models;
using Zolt.RocketFactory.Services;
using static Zolt.RocketFactory.Models.RocketSegmentType;

namespace Ombrix.Tests.Rocket;

public class RocketBuilderServiceTests
{
    /// <summary>
    /// Up to four segments a rocket has no wide part. From five on, Tail, TransitionToWide and Head
    /// take three places and the other count - 3 are shared by Wide and Thin: 20 leaves 17, split 8
    /// and 9. The split is not always even, as 9 leaves 6 and splits them 2 and 4, so a change to
    /// the rule must be checked against each row.
    /// </summary>
    public static TheoryData<int, RocketSegmentType[]> ShapesByLength => new()
    {
        { 1, [Thin] },
        { 2, [Thin, Head] },
        { 3, [Thin, Thin, Head] },
        { 4, [Thin, Thin, Thin, Head] },
        { 5, [Tail, Wide, TransitionToWide, Thin, Head] },
        { 6, [Tail, Wide, TransitionToWide, Thin, Thin, Head] },
        { 7, [Tail, Wide, Wide, TransitionToWide, Thin, Thin, Head] },
        { 8, [Tail, Wide, Wide, TransitionToWide, Thin, Thin, Thin, Head] },
        { 9, [Tail, Wide, Wide, TransitionToWide, Thin, Thin, Thin, Thin, Head] },
        { 10, [Tail, Wide, Wide, Wide, TransitionToWide, Thin, Thin, Thin, Thin, Head] },
        { 11, [Tail, Wide, Wide, Wide, Wide, TransitionToWide, Thin, Thin, Thin, Thin, Head] },
        { 20, [Tail, .. Enumerable.Repeat(Wide, 8), TransitionToWide, .. Enumerable.Repeat(Thin, 9), Head] },
    };

    [Theory]
    [MemberData(nameof(ShapesByLength))]
    public void Shapes_FollowFromTheLengthAlone_AndEachSegmentTakesATemplateOfItsShape(int count, RocketSegmentType[] expected)
    {
        var set = new SegmentSet();
        var segments = SegmentSet.Segments(count);

        RocketBuilderService.AutogenerateSegmentTypes(segments, set.Store);

        Assert.Equal(expected, segments.Select(s => s.SegmentType));
        foreach (var segment in segments)
        {
            // Single works as a lookup because SegmentSet names its templates by shape and index,
            // so no two share a name. It also throws if the service left a segment without a
            // template name.
            var template = set.Store.Collection.Single(t => t.Name == segment.Name);
            Assert.Equal(segment.SegmentType, template.SegmentType);
            // The blueprint must be the very object the template holds, not a copy of it.
            Assert.Same(template.SegmentBlueprint, segment.SegmentBlueprint);
            Assert.Equal(template.Height, segment.Height);
        }
    }

    [Fact]
    public void Shapes_IgnoreRotations_WhichAreKept()
    {
        var set = new SegmentSet();
        var segments = SegmentSet.Segments(6);
        var turned = Quaternion.CreateFromAxisAngle(Axis.Z, -MathF.PI / 2);
        // Index 0 ends up as Tail and index 3 as Thin, so a kept rotation is checked on two
        // different shapes.
        segments[0].Rotation = turned;
        segments[3].Rotation = turned;

        RocketBuilderService.AutogenerateSegmentTypes(segments, set.Store);

        Assert.Equal([Tail, Wide, TransitionToWide, Thin, Thin, Head], segments.Select(s => s.SegmentType));
        Assert.Equal(turned, segments[0].Rotation);
        Assert.Equal(turned, segments[3].Rotation);
        Assert.Equal(Quaternion.Identity, segments[1].Rotation);
    }

    [Fact]
    public void SecondRun_KeepsTheShapes_AndDrawsNewTemplates()
    {
        // Several templates per shape are needed here: with one, both runs would have to pick the
        // same names.
        var set = new SegmentSet(templatesPerShape: 3);
        var segments = SegmentSet.Segments(20);

        RocketBuilderService.AutogenerateSegmentTypes(segments, set.Store);
        var first = segments.Select(s => (s.SegmentType, s.Name)).ToList();
        RocketBuilderService.AutogenerateSegmentTypes(segments, set.Store);
        var second = segments.Select(s => (s.SegmentType, s.Name)).ToList();

        Assert.Equal(first.Select(f => f.SegmentType), second.Select(s => s.SegmentType));
        // Two runs of 20 draws from three templates match in full only by a vanishing chance, and
        // the fixed seed gives the same outcome on every test run.
        Assert.NotEqual(first.Select(f => f.Name), second.Select(s => s.Name));
        // Segments of one shape need not look alike.
        Assert.True(second.Where(s => s.SegmentType == Thin).Select(s => s.Name).Distinct().Count() > 1);
    }

    [Fact]
    public void OneTemplatePerShape_GivesEverySegmentOfAShapeTheSameLook()
    {
        var set = new SegmentSet(templatesPerShape: 1);
        var segments = SegmentSet.Segments(11);

        RocketBuilderService.AutogenerateSegmentTypes(segments, set.Store);

        foreach (var group in segments.GroupBy(s => s.SegmentType))
        {
            // Distinct compares the three values as one tuple, so a single differing name, visual
            // or height within a shape would leave two entries and fail.
            Assert.Single(group.Select(s => (s.Name, s.SegmentBlueprint, s.Height)).Distinct());
        }
    }

    [Fact]
    public void EachSegment_DrawsOneIndexAmongTheTemplatesOfItsShape_InStoreOrder()
    {
        // Templates of one shape spread through the store, with others between them.
        var set = new SegmentSet(templatesPerShape: 0);
        // With zero templates per shape the store starts empty, so its order is set wholly by the
        // loop below: thin-0, head-0, thin-1, head-1, thin-2, head-2.
        var thins = new List<RocketSegmentModel>();
        for (var k = 0; k < 3; k++)
        {
            var thin = new RocketSegmentModel { Name = $"thin-{k}", SegmentType = Thin, Height = k };
            thins.Add(thin);
            set.Store.Collection.Add(thin);
            set.Store.Collection.Add(new RocketSegmentModel { Name = $"head-{k}", SegmentType = Head });
        }

        var segments = SegmentSet.Segments(4);
        RocketBuilderService.AutogenerateSegmentTypes(segments, set.Store);

        // Replays the draws from the same seed. This matches only while nothing else draws from
        // the engine's random source between its creation and the service call, and while the
        // service draws once per segment in list order.
        var draws = new SharedRandom(set.Seed);
        var expected = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            // The pick counts within the templates of one shape, not within the store: a pick of 2
            // for a thin segment means thin-2, although it sits at store index 4. The upper bound
            // is exclusive, so 3 is never drawn.
            var pick = draws.Range(0, 3);
            expected.Add(i < 3 ? thins[pick].Name : $"head-{pick}");
        }

        Assert.Equal(expected, segments.Select(s => s.Name));
    }

    [Fact]
    public void Sync_CopiesNameBlueprintAndHeight_InThatOrder_LeavingShapeAndRotation()
    {
        var set = new SegmentSet(templatesPerShape: 1);
        var turned = Quaternion.CreateFromAxisAngle(Axis.X, 0.5f);
        var segment = new RocketSegmentModel { SegmentType = Wide, Rotation = turned };
        var notified = new List<string?>();
        // Subscribed after the initializer has run, so only changes made by the sync are recorded.
        segment.PropertyChanged += (_, e) => notified.Add(e.PropertyName);

        RocketBuilderService.SyncRocketSegmentWithDataSet(segment, set.Store);

        var template = set.Store.Collection.Single(t => t.SegmentType == Wide);
        // The exact list also proves that no change of SegmentType or Rotation is notified.
        Assert.Equal(["Name", "SegmentBlueprint", "Height"], notified);
        Assert.Equal((template.Name, template.SegmentBlueprint, template.Height), (segment.Name, segment.SegmentBlueprint, segment.Height));
        Assert.Equal((Wide, turned), (segment.SegmentType, segment.Rotation));
    }

    [Fact]
    public void ShortRockets_NeedOnlyThinAndHeadTemplates_LongerOnesFailWithoutTheRest()
    {
        var set = new SegmentSet(templatesPerShape: 1, shapes: [Thin, Head]);

        RocketBuilderService.AutogenerateSegmentTypes(SegmentSet.Segments(4), set.Store);
        // An empty list is accepted and asks for no template.
        RocketBuilderService.AutogenerateSegmentTypes([], set.Store);

        // Five is the shortest length that uses a Tail, which this store lacks, and the message
        // has to name the missing shape.
        var error = Assert.Throws<InvalidOperationException>(() => RocketBuilderService.AutogenerateSegmentTypes(SegmentSet.Segments(5), set.Store));
        Assert.Contains("Tail", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SegmentModel_StartsUnrotated_AndStoresItsFieldsInOrder()
    {
        var model = new RocketSegmentModel { SegmentType = TransitionToWide, Height = 1.5f };

        var json = StoredJson.Write(model);
        var copy = model.Clone<RocketSegmentModel>();

        Assert.Equal(Quaternion.Identity, new RocketSegmentModel().Rotation);
        // The quotes make each search match a whole member name, and a member that is absent gives
        // -1.
        var order = new[] { "_name", "_guid", "_segmentType", "_segmentBlueprint", "_height", "_rotation" }.Select(m => json.IndexOf($"\"{m}\"", StringComparison.Ordinal));
        Assert.Equal(order.Order(), order);
        // The sort check alone would miss an absent first member, because a leading -1 is still in
        // ascending order.
        Assert.DoesNotContain(-1, order);
        // A clone keeps the Guid of its source, so it does not count as a new identity.
        Assert.Equal((TransitionToWide, 1.5f, Quaternion.Identity, model.Guid), (copy.SegmentType, copy.Height, copy.Rotation, copy.Guid));
    }

    [Fact]
    public void SegmentStore_IsOfferedUnderRocketFactory()
    {
        var menu = typeof(RocketSegmentScriptableCollection).GetCustomAttribute<AssetCreationMenuAttribute>();
        Assert.NotNull(menu);
        Assert.Equal(("Rocket Factory/RocketSegmentScriptableCollection", "RocketSegmentScriptableCollection"), (menu.MenuPath, menu.DefaultName));
    }
}
