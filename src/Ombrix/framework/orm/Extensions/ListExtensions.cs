namespace Zolt.Vexa.ScriptableORM.Extensions;

/// <summary>Deep copies of model lists.</summary>
public static class ListExtensions
{
    /// <summary>
    /// A new list holding a clone of each model of <paramref name="source"/>, in order, with the
    /// same identifiers. Each element is copied as its own run-time type, so a list of a base model
    /// keeps the fields of derived ones; a missing element stays missing at its place.
    /// </summary>
    public static List<TModel> Clone<TModel>(this List<TModel> source) where TModel : Model
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new List<TModel>(source.Count);
        foreach (var model in source)
        {
            copy.Add(model is null ? null! : (TModel)model.CloneAsOwnType());
        }

        return copy;
    }
}
