/*
 * Builds the template store that the builder tests draw from, and the blank segment models they
 * pass to the service. The seed is kept so that a test can replay the engine's random draws.
 */
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.RocketFactory.Models;

namespace Ombrix.Tests.Rocket;

/// <summary>A seeded engine with a segment template set: a given number of templates per shape, each with its own visual and height.</summary>
internal sealed class SegmentSet
{
    public SegmentSet(int templatesPerShape = 2, int seed = 1234, params RocketSegmentType[] shapes)
    {
        Seed = seed;
        Engine = TestEngine.Create(out _, seed: seed);
        Store = Engine.Assets.Create<RocketSegmentScriptableCollection>("Rocket/Templates");
        Store.storable = false;
        // Passing no shapes means every value of the enum, not an empty store.
        foreach (var shape in shapes.Length > 0 ? shapes : Enum.GetValues<RocketSegmentType>())
        {
            for (var k = 0; k < templatesPerShape; k++)
            {
                // Heights differ between templates while there are at most ten per shape: the
                // shape with value 2 and k = 1 gives 22.
                Store.Collection.Add(new RocketSegmentModel
                {
                    Name = $"{shape}-{k}",
                    SegmentType = shape,
                    SegmentBlueprint = Engine.CreateObject($"{shape}-{k} visual"),
                    Height = ((int)shape * 10) + k + 1,
                });
            }
        }
    }

    public int Seed { get; }

    public GameEngine Engine { get; }

    public RocketSegmentScriptableCollection Store { get; }

    /// <summary>
    /// Each element is a new model, so changing one segment leaves the others alone.
    /// </summary>
    public static List<RocketSegmentModel> Segments(int count) => [.. Enumerable.Range(0, count).Select(_ => new RocketSegmentModel())];
}
