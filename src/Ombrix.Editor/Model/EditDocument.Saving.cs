using Ombrix.Engine.Content;

namespace Ombrix.Editor.Model;

public sealed partial class EditDocument
{
    /// <summary>
    /// Saves: repairs every graph (<see cref="RepairAll"/>, recorded as an edit when it changed
    /// something), then writes the scene and every asset edited here whose text differs from its
    /// file, through the content writer, which never writes outside the content folder nor
    /// through a link. Each file written is recorded in the content's list of editor saves
    /// (<see cref="EditedContent"/>), so the content build does not overwrite it without
    /// <c>--force</c>. Returns the repair lines and the files written.
    /// </summary>
    /// <exception cref="ContentException">A file could not be written; what was written before it stays written.</exception>
    public SaveReport Save()
    {
        var repairs = RepairAll();
        var written = new List<string>();
        foreach (var (path, text) in _current.AssetTexts)
        {
            if (!_assetOnDisk.TryGetValue(path, out var onDisk) || onDisk != text)
            {
                var file = ContentLibrary.AssetFile(path);
                Write(file, text);
                _assetOnDisk[path] = text;
                written.Add(file);
            }
        }

        if (_current.SceneText != _saved.SceneText || !File.Exists(Path.Combine(ContentRoot, SceneFile)))
        {
            Write(SceneFile, _current.SceneText);
            written.Add(SceneFile);
        }

        _saved = _current;
        Version++;
        return new SaveReport(repairs, written);
    }

    private void Write(string file, string text)
    {
        try
        {
            Engine.Content.Save(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot write the file: {e.Message}", e);
        }

        EditedContent.Record(Engine.Content, file, text);
    }
}
