using System.Numerics;
using ImGuiNET;
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Window;

internal sealed partial class EditorWindow
{
    private readonly FiringLog _firings = new();
    private bool _liveGraph = true;
    private double _playedSeconds;

    /// <summary>
    /// The selected object's graph over the right part of the playing window: each wire lights up
    /// as its output fires and fades over half a second, and each data output shows its value in
    /// the playing engine. The document's graph is drawn (play started from its text, so ids match).
    /// </summary>
    private void LiveGraph()
    {
        if (_document.SelectedHost is not { } host || _player.Engine is not { } engine)
        {
            return;
        }

        // Over the right part of the game; in a portrait window only its upper third, so the
        // road and the rocket on it stay in view.
        var size = ImGui.GetIO().DisplaySize;
        var position = new Vector2(size.X * 0.45f, 40f);
        var area = new Vector2(size.X * 0.55f - 8f, size.Y * (size.Y > size.X ? 0.3f : 0.6f));
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(area);
        ImGui.SetNextWindowBgAlpha(0.55f);
        ImGui.Begin($"Live: {EditDocument.PathOf(host.SceneObject)}###live", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoScrollbar | ImGuiWindowFlags.NoInputs);
        _canvasOrigin = ImGui.GetCursorScreenPos();
        _canvasSize = ImGui.GetContentRegionAvail();
        var draw = ImGui.GetWindowDrawList();
        draw.PushClipRect(_canvasOrigin, _canvasOrigin + _canvasSize, true);
        BuildViews(host, Vector2.Zero);
        var live = FindLive(engine, host);
        foreach (var wire in _wires)
        {
            var since = _firings.Since(wire.From.Ref.NodeId, wire.From.Ref.PortName);
            var glow = since is { } s && s < 0.5 ? (float)(1.0 - (s / 0.5)) : 0f;
            var (a, b, c, d) = Curve(wire.From.Screen, wire.To.Screen);
            draw.AddBezierCubic(a, b, c, d, glow > 0f ? Rgba(1f, 1f, 0.4f, 0.4f + (0.6f * glow)) : wire.From.Color, (2f + (4f * glow)) * MathF.Max(_zoom, 0.5f), 12);
        }

        DrawNodes(draw);
        if (live is not null)
        {
            foreach (var view in _views)
            {
                foreach (var port in view.Ports)
                {
                    if (port.IsOutput && LiveValue(live, view.Id, port.Ref.PortName) is { } value)
                    {
                        draw.AddText(port.Screen + new Vector2(8, -8), Rgba(1f, 0.8f, 0.8f), value);
                    }
                }
            }
        }

        draw.PopClipRect();
        ImGui.End();
    }

    /// <summary>The playing engine's host on the object at the same place in the hierarchy, or none.</summary>
    private static CoreEntity? FindLive(GameEngine engine, CoreEntity host)
    {
        var path = EditDocument.PathOf(host.SceneObject);
        foreach (var candidate in engine.FindObjectsOfType<CoreEntity>(includeInactive: true))
        {
            if (EditDocument.PathOf(candidate.SceneObject) == path)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The current value of a data output of the playing graph, as text; none for other ports.</summary>
    private static string? LiveValue(CoreEntity live, string nodeId, string portName)
    {
        if (live.FindNodeByID(nodeId) is not { } node || NodeClassTable.For(node.GetType()).FindPort(portName) is not { } field)
        {
            return null;
        }

        return field.Peek(node) switch
        {
            OutputData<float> f => f.Data.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            OutputData<int> i => i.Data.ToString(System.Globalization.CultureInfo.InvariantCulture),
            OutputData<bool> b => b.Data ? "true" : "false",
            _ => null,
        };
    }
    /// <summary>
    /// Plays the edited scene, as it is now (saved or not), in an engine of the player's own: the
    /// document is not touched, so stopping returns to exactly the state play started from.
    /// Refused while a required reference of a component node is empty, naming it.
    /// </summary>
    private void StartPlay()
    {
        if (_player.IsPlaying)
        {
            StopPlay();
            return;
        }

        var missing = Problems().Where(p => p.BlocksPlay).ToList();
        if (missing.Count > 0)
        {
            Note($"cannot play: {missing[0].Text}" + (missing.Count > 1 ? $" (and {missing.Count - 1} more, see Problems)" : string.Empty), true);
            return;
        }

        try
        {
            _player.Start(_launch.ContentRoot, _document.SceneName, _document.Text, _document.AssetTexts);
            _firings.Clear();
            _playedSeconds = 0;
            if (_player.Engine is { } engine)
            {
                engine.Trace.AddSink(_firings);
                engine.Trace.Start();
            }

            Note($"playing {_document.SceneName} (F5 or Esc stops, F3 shows the graph)", false);
        }
        catch (ContentException e)
        {
            Note("cannot play: " + e.Message, true);
        }
    }

    private void StopPlay()
    {
        _player.Stop();
        Note(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stopped after {_playedSeconds:0.00} s of play in which the graphs fired {_firings.Count} times; the scene is as it was before play"), false);
    }

    private void PlayFrame(float seconds, ScriptedPointerSample? scripted)
    {
        _firings.Now = ImGui.GetTime();
        _playedSeconds += seconds;
        _player.Frame(seconds, scripted);
        if (ImGui.IsKeyPressed(ImGuiKey.F3, false))
        {
            _liveGraph = !_liveGraph;
        }

        if (_liveGraph && _player.IsPlaying)
        {
            LiveGraph();
        }

        ImGui.SetNextWindowPos(new Vector2(8, 8));
        ImGui.SetNextWindowBgAlpha(0.7f);
        ImGui.Begin("##playing", ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.AlwaysAutoResize | ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoSavedSettings);
        ImGui.TextColored(new Vector4(0.4f, 1f, 0.4f, 1f), Safe("PLAYING"));
        ImGui.SameLine();
        ImGui.Text(Safe(_document.SceneName));
        ImGui.SameLine();
        if (ImGui.Button(_liveGraph ? "Hide graph (F3)" : "Show graph (F3)"))
        {
            _liveGraph = !_liveGraph;
        }

        ImGui.SameLine();
        if (ImGui.Button("Stop (F5 / Esc)"))
        {
            StopPlay();
        }

        ImGui.End();
        if (_player.IsPlaying && (ImGui.IsKeyPressed(ImGuiKey.F5, false) || ImGui.IsKeyPressed(ImGuiKey.Escape, false)))
        {
            StopPlay();
        }
    }
}
