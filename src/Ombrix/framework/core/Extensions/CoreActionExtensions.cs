using System.Reflection;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore.Extensions;

public static class CoreActionExtensions
{
    /// <summary>The action's parameters: its public fields with the parameter mark, in field order.</summary>
    public static List<FieldInfo> GetParametersAsFields(this CoreAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return [.. NodeClassTable.For(action.GetType()).Parameters];
    }
}
