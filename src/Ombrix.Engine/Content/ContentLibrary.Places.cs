using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Where <paramref name="component"/>'s record lies: the file and the JSON path of its object's
    /// record and its place in it (<c>.transform</c> or <c>.components[i]</c>), for an object read
    /// from a file or copied from one (a copy of a template names the template); none for an
    /// object made in code or a component added to it since.
    /// </summary>
    public string? PlaceOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return RecordOf(component) is { } at ? $"{at.File}: {at.Path}" : null;
    }

    /// <summary>The file and JSON path of <paramref name="component"/>'s record (see <see cref="PlaceOf"/>).</summary>
    internal static (string File, string Path)? RecordOf(Component component)
    {
        var obj = component.SceneObject;
        if (obj.ReadAt is not { } at)
        {
            return null;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i == 0 ? (at.File, at.Path + ".transform")
                    : i <= at.Components ? (at.File, $"{at.Path}.components[{i - 1}]")
                    : null;
            }
        }

        return null;
    }

    /// <summary>
    /// Copies the stored fields of <paramref name="source"/> into <paramref name="copy"/> (see
    /// <see cref="StoredJson.CopyInto"/>). A source with store callbacks (a graph host) whose
    /// object was read from a file, or copied from one that was, is copied as if its fields were
    /// read at its place again, so the copy's callbacks see that place as the one being read and
    /// what the copy reports later (a graph that cannot wire) names the file to mend.
    /// </summary>
    internal void CopyFields(Component source, Component copy, IReferenceCodec references)
    {
        if (source is not IStoreCallbacks || RecordOf(source) is not { } place)
        {
            StoredJson.CopyInto(source, copy, references);
            return;
        }

        var outer = _reading;
        _reading = (place.File, place.Path + ".fields");
        try
        {
            StoredJson.CopyInto(source, copy, references);
        }
        finally
        {
            _reading = outer;
        }
    }
}
