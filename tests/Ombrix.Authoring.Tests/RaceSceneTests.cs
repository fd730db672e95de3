/*
 * Plays one race round through a real engine over the repository's content folder: a stroke is
 * drawn on the pad and the rocket built from it is watched as it flies. Time advances only through
 * explicit steps of 1/60 s, so each pointer change takes effect in the step after it. Start height
 * and segment count are captured before the flight because the final checks compare against them.
 * The log sink is attached when the engine is created, so a warning from any stage fails the test.
 */
using System.Numerics;
using Ombrix.Authoring.Race;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.RocketFactory.Components;

namespace Ombrix.Authoring.Tests;

public sealed class RaceSceneTests
{
    private static string RepositoryContent()
    {
        // Climbs from the test binaries' folder towards the drive root, where Parent becomes null
        // and the loop ends without a match.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void DrawingAStraightStrokeOnThePad_BuildsTheRocket_WhichRisesThroughTheGeneratedLevel()
    {
        var log = new CapturingLogSink();
        var engine = new GameEngine(new EngineSettings { ContentRoot = RepositoryContent(), LogSinks = [log], RandomSeed = 7 });
        engine.RenderWorld.SetScreenSize(1080, 1920);
        var pointer = new ScriptedPointer();
        engine.Pointer.Source = pointer;
        engine.OpenScene(RaceRecipe.SceneName);
        engine.Step(1f / 60f);

        // Start, three main chunks, finish.
        Assert.Equal(5, engine.FindObject("Chunks")!.Transform.ChildCount);

        // A stroke up the middle of the pad, which sits in the lower part of the screen.
        var pad = (RectTransform)engine.FindObject("Draw Pad")!.Transform;
        var centre = pad.Position;
        var from = new Vector2(centre.X, centre.Y - 280f);
        pointer.Press(from);
        engine.Step(1f / 60f);
        // Eight moves of 70 units cover 560, so the stroke runs from 280 below the pad's centre to
        // 280 above it.
        for (var i = 1; i <= 8; i++)
        {
            pointer.MoveTo(from + new Vector2(0f, i * 70f));
            engine.Step(1f / 60f);
        }

        pointer.Release();
        var rocketObject = engine.FindObject("Player Rocket")!;
        var startHeight = rocketObject.Transform.Position.Y;
        engine.Step(1f / 60f);

        var rocket = rocketObject.GetComponent<Rocket>()!;
        var built = rocket.Segments.Count;
        Assert.True(built >= 6, string.Join("\n", log.Entries.Select(e => e.Message)) + $"\nsegments: {built}");
        Assert.All(rocket.Segments, s => Assert.Equal(Quaternion.Identity, s.SceneObject.Transform.LocalRotation, new QuaternionTolerance()));

        // 90 steps of 1/60 s make 1.5 s of flight.
        for (var frame = 0; frame < 90; frame++)
        {
            engine.Step(1f / 60f);
        }

        var body = rocketObject.GetComponent<Rigidbody>()!;
        Assert.True(rocketObject.Transform.Position.Y > startHeight + 5f, $"rose only to {rocketObject.Transform.Position.Y}");
        Assert.True(body.Velocity.Y > 0f);
        Assert.True(rocket.Segments.Count < built, "the rocket burns from the bottom");
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    private sealed class QuaternionTolerance : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// q and -q describe the same rotation, hence the absolute value. A dot product of 0.9999
        /// allows about 1.6 degrees of difference.
        /// </summary>
        public bool Equals(Quaternion x, Quaternion y) => MathF.Abs(Quaternion.Dot(x, y)) > 0.9999f;

        /// <summary>
        /// Values equal within a tolerance must share a hash, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Quaternion obj) => 0;
    }
}
