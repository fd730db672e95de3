namespace Zolt.Vexa.ScriptableORM;

/// <summary>The wrapper a collection store's file holds: <c>{"Data":[…]}</c>.</summary>
[Serializable]
public sealed class Collection<TModel> where TModel : Model, new()
{
    /// <summary>The models in list order; none until set or read, so a file without the member can be told.</summary>
    public List<TModel>? Data;
}
