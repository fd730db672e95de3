using System.Runtime.CompilerServices;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

public sealed partial class ContentLibrary
{
    // Where each component with store callbacks (a graph host, in practice) was read from: the
    // file and the JSON path of its record. A copy of it keeps the place, so what a copy reports
    // later (a graph host of an instantiated template that cannot wire) names the file to mend.
    // Weak keys: a component that is gone takes its place with it.
    private readonly ConditionalWeakTable<Component, ReadPlace> _places = new();

    /// <summary>Notes where a component with store callbacks is being read from.</summary>
    private void NotePlace(object target, string file, string path)
    {
        if (target is Component component and IStoreCallbacks)
        {
            _places.AddOrUpdate(component, new ReadPlace(file, path));
        }
    }

    /// <summary>
    /// Copies the stored fields of <paramref name="source"/> into <paramref name="copy"/> (see
    /// <see cref="StoredJson.CopyInto"/>). A source read from a file, or copied from one that was,
    /// is copied as if read at its place again: the copy's callbacks see that place as the one
    /// being read, and the copy keeps it for copies of its own.
    /// </summary>
    internal void CopyFields(Component source, Component copy, IReferenceCodec references)
    {
        if (source is not IStoreCallbacks || !_places.TryGetValue(source, out var place))
        {
            StoredJson.CopyInto(source, copy, references);
            return;
        }

        _places.AddOrUpdate(copy, place);
        var outer = _reading;
        _reading = (place.File, place.Path);
        try
        {
            StoredJson.CopyInto(source, copy, references);
        }
        finally
        {
            _reading = outer;
        }
    }

    private sealed record ReadPlace(string File, string Path);
}
