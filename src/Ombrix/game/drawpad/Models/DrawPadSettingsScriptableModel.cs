using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM;

namespace Zolt.DrawPad.Models;

/// <summary>The shared asset holding a draw pad's settings; the pad reads it at every use, so a change applies at once.</summary>
[AssetCreationMenu("DrawPad/DrawPadSettingsScriptableModel", "DrawPadSettingsScriptableModel")]
public sealed class DrawPadSettingsScriptableModel : ScriptableModel<DrawPadSettingsModel>
{
}
