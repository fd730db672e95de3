using Zolt.AppCore.Attributes;
using Zolt.Vexa.ProtoElements.Components;

namespace Zolt.Vexa.ProtoElements.Actions.ProgressBar;

/// <summary>Redraws the host's radial bar for its value, at once or animated.</summary>
[NodeGraphGroupName("Vexa/Proto Elements/Progress Bar")]
public class RefreshRadialProgressAmount : BaseRefreshProgressAmount
{
    [InjectComponent] private RadialProgressBar? _progressBar;

    protected override BaseProgressBar? Bar => _progressBar;
}
