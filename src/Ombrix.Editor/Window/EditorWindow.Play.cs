using System.Numerics;
using ImGuiNET;
using Ombrix.Engine.Content;

namespace Ombrix.Editor.Window;

internal sealed partial class EditorWindow
{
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
            _player.Start(_launch.ContentRoot, _document.SceneName, _document.Text);
            Note($"playing {_document.SceneName} (F5 or Esc stops)", false);
        }
        catch (ContentException e)
        {
            Note("cannot play: " + e.Message, true);
        }
    }

    private void StopPlay()
    {
        _player.Stop();
        Note("stopped; the scene is as it was before play", false);
    }

    private void PlayFrame(float seconds)
    {
        _player.Frame(seconds);
        ImGui.SetNextWindowPos(new Vector2(8, 8));
        ImGui.SetNextWindowBgAlpha(0.7f);
        ImGui.Begin("##playing", ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.AlwaysAutoResize | ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoSavedSettings);
        ImGui.TextColored(new Vector4(0.4f, 1f, 0.4f, 1f), Safe("PLAYING"));
        ImGui.SameLine();
        ImGui.Text(Safe(_document.SceneName));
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
