/*
 * Draws the bottom panel with its Log and Problems tabs. The log shows the window's own notes
 * first and then the tail of the document's log, and scrolls down when either count has changed.
 * The problem list is computed once per document Version, and clicking a problem selects its
 * object and, where it has one, its graph node.
 */
using System.Numerics;
using ImGuiNET;
using Ombrix.Editor.Model;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Editor.Window;

internal sealed partial class EditorWindow
{
    private List<Problem>? _problems;
    private int _problemsVersion = -1;
    private int _notesSeen;
    private int _logSeen;

    private List<Problem> Problems()
    {
        if (_problems is null || _problemsVersion != _document.Version)
        {
            _problems = _document.Problems();
            _problemsVersion = _document.Version;
        }

        return _problems;
    }

    private void BottomPanel(Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(size);
        ImGui.Begin("##bottom", PanelFlags | ImGuiWindowFlags.NoTitleBar);
        if (ImGui.BeginTabBar("bottom-tabs"))
        {
            if (ImGui.BeginTabItem("Log"))
            {
                ImGui.BeginChild("##log");
                foreach (var (text, isError) in _notes)
                {
                    if (isError)
                    {
                        // TextColored takes a format string, unlike TextUnformatted below, so a
                        // percent sign in the text matters here and the text goes through Safe.
                        ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), Safe(text));
                    }
                    else
                    {
                        ImGui.TextUnformatted(text);
                    }
                }

                var entries = _document.Log.Entries;
                // Only the last 200 entries are drawn: with 250 entries the loop starts at 50,
                // with fewer than 200 at 0.
                var from = Math.Max(0, entries.Count - 200);
                for (var i = from; i < entries.Count; i++)
                {
                    var entry = entries[i];
                    var color = entry.Level switch
                    {
                        LogLevel.Error => new Vector4(1f, 0.45f, 0.4f, 1f),
                        LogLevel.Warning => new Vector4(1f, 0.85f, 0.4f, 1f),
                        _ => new Vector4(0.7f, 0.75f, 0.8f, 1f),
                    };
                    ImGui.TextColored(color, Safe(entry.Message));
                }

                // Scrolling only on a change lets the author scroll back through older lines. It
                // has to follow the last line drawn, because SetScrollHereY scrolls to the current
                // cursor position.
                if (_notes.Count != _notesSeen || entries.Count != _logSeen)
                {
                    ImGui.SetScrollHereY(1f);
                    _notesSeen = _notes.Count;
                    _logSeen = entries.Count;
                }

                ImGui.EndChild();
                ImGui.EndTabItem();
            }

            // Needed even while the Log tab is open, since the tab's caption shows the count.
            var problems = Problems();
            // With "###" the id comes from that suffix alone, so the tab keeps its identity when
            // the count changes.
            if (ImGui.BeginTabItem($"Problems ({problems.Count})###problems"))
            {
                ImGui.BeginChild("##problems");
                for (var i = 0; i < problems.Count; i++)
                {
                    var problem = problems[i];
                    var color = problem.BlocksPlay ? new Vector4(1f, 0.45f, 0.4f, 1f) : new Vector4(1f, 0.85f, 0.4f, 1f);
                    ImGui.PushStyleColor(ImGuiCol.Text, color);
                    // The index keeps two problems with the same text from sharing an id.
                    if (ImGui.Selectable(problem.Text + "##p" + i))
                    {
                        _document.Select(problem.Object);
                        // A problem without a node selects just the object and requests no
                        // centring.
                        if (problem.NodeId is { } node)
                        {
                            _document.SelectNodes([node]);
                            _centreOnSelection = true;
                        }
                    }

                    ImGui.PopStyleColor();
                }

                ImGui.EndChild();
                ImGui.EndTabItem();
            }

            ImGui.EndTabBar();
        }

        // End is called whatever Begin returned, while the tab bar and its items are ended only
        // when they opened.
        ImGui.End();
    }
}
