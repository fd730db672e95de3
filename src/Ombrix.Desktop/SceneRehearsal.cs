using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.UI;
using Zolt.DrawPad.Components;

namespace Ombrix.Desktop;

/// <summary>
/// Plays a scene for a while in a throwaway engine of its own, so that the code a first race
/// runs (loading, level generation, physics contacts, rocket builds and burns, bot plans, coins,
/// the generic collections of all of them) is compiled before the player's own engine needs it.
/// A stroke goes up the scene's draw pad, if it has one, at the start and every few seconds.
/// </summary>
/// <remarks>
/// The engine shares nothing with the player's: its saved data is a folder in memory (nothing on
/// the disk is written, the content is only read), its sound is silent, its log is kept and
/// dropped, and it has no renderer. Only the process-wide caches of compiled code and per-class
/// tables are shared, which is the point.
/// </remarks>
internal static class SceneRehearsal
{
    private const float Frame = 1f / 60f;
    private const int StrokeEveryFrames = 5 * 60;

    /// <summary>Plays <paramref name="frames"/> frames of <paramref name="scene"/>; a scene that cannot be opened or that fails is left as it is.</summary>
    public static void Play(string contentRoot, string scene, int frames)
    {
        using var engine = new GameEngine(new EngineSettings
        {
            ContentRoot = contentRoot,
            DataDirectory = DataSandboxFileService.DefaultDataDirectory,
            Files = new DataSandboxFileService(DataSandboxFileService.DefaultDataDirectory, new Dictionary<string, string>()),
            AudioBackend = new SilentAudioBackend(),
            LogSinks = [new CapturingLogSink()],
            RandomSeed = 1,
        });
        engine.RenderWorld.SetScreenSize(1080, 1920);
        var pointer = new RehearsalPointer();
        engine.Pointer.Source = pointer;
        engine.OpenScene(scene);
        var pad = engine.FindObjectOfType<DrawPad>()?.SceneObject.Transform as RectTransform;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var frame = 0; frame < frames && !engine.QuitRequested; frame++)
        {
            if (pad is not null && frame % StrokeEveryFrames == 0)
            {
                // The pad is on a screen-overlay canvas: its world units are screen points.
                pad.GetWorldCorners(corners);
                var bottom = (corners[0] + corners[3]) / 2f;
                var top = (corners[1] + corners[2]) / 2f;
                pointer.Stroke(Vector2.Lerp(new Vector2(bottom.X, bottom.Y), new Vector2(top.X, top.Y), 0.04f), Vector2.Lerp(new Vector2(bottom.X, bottom.Y), new Vector2(top.X, top.Y), 0.96f));
            }

            engine.Step(Frame);
        }
    }
}
