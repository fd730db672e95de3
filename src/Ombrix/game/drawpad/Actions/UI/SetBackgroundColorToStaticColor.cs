using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.DrawPad.Models;

namespace Zolt.DrawPad.Actions.UI;

/// <summary>Fades the pad's background from its drawing colour back to its idle colour.</summary>
[NodeGraphGroupName("DrawPad/UI")]
public class SetBackgroundColorToStaticColor : BackgroundColorTransition
{
    protected override Color From(DrawPadSettingsModel settings) => settings.DrawBackgroundColor;

    protected override Color To(DrawPadSettingsModel settings) => settings.BackgroundColor;
}
