using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.CoinCollector.Components;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.CoinCollector.Actions;

/// <summary>
/// Launches a pooled coin effect where the linked object appears on screen: projects its world
/// position through the world camera and places the effect at that point of the registered
/// pool component's rectangle. Fails when the object, the camera or a registered pool
/// component is missing.
/// </summary>
[NodeGraphGroupName("CoinCollector")]
public class GetCoinFXFromPool : CoreAction
{
    public InputComponent<TransformLink>? _transformLink;

    [InjectComponent] private CoinFXPoolProvider? _FXPoolProvider;
    [InjectComponent] private CameraLink? _mainCamera;

    protected override bool Action()
    {
        var target = _transformLink?.Component?.Transform;
        var camera = _mainCamera?.Camera;
        var frame = _FXPoolProvider?.scriptableFXPool?.RegisteredPool;
        var rect = frame?.Frame;
        if (EngineObject.IsMissing(target) || EngineObject.IsMissing(camera) || frame is null || EngineObject.IsMissing(rect))
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(target.Position);
        if (!rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), frame.UICamera, out var local))
        {
            return false;
        }

        _FXPoolProvider!.GetFromPool(local);
        return true;
    }
}
