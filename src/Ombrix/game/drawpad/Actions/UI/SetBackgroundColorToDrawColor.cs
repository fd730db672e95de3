using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.DrawPad.Models;

namespace Zolt.DrawPad.Actions.UI;

/// <summary>Fades the pad's background from its idle colour to its drawing colour.</summary>
[NodeGraphGroupName("DrawPad/UI")]
public class SetBackgroundColorToDrawColor : BackgroundColorTransition
{
    protected override Color From(DrawPadSettingsModel settings) => settings.BackgroundColor;

    protected override Color To(DrawPadSettingsModel settings) => settings.DrawBackgroundColor;
}
