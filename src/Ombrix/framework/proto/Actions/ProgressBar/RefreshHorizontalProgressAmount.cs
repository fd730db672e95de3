using Zolt.AppCore.Attributes;
using Zolt.Vexa.ProtoElements.Components;

namespace Zolt.Vexa.ProtoElements.Actions.ProgressBar;

/// <summary>Redraws the host's horizontal bar for its value, at once or animated.</summary>
[NodeGraphGroupName("Vexa/Proto Elements/Progress Bar")]
public class RefreshHorizontalProgressAmount : BaseRefreshProgressAmount
{
    [InjectComponent] private HorizontalProgressBar? _horizontalProgressBar;

    protected override BaseProgressBar? Bar => _horizontalProgressBar;
}
