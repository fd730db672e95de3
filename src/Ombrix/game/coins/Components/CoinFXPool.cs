using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Zolt.AppCore.Attributes;
using Zolt.CoinCollector.Scriptables;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.CoinCollector.Components;

/// <summary>
/// The UI element under which the scene's coin effects are created; its rectangle is their
/// coordinate frame. When it wakes it registers itself in the effect pool asset and fills it;
/// when destroyed it releases the asset, whose effect objects die with the scene. Only one at a
/// time can hold the asset: a second one logs "Pool Already Instantiated" and does nothing.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("CoinCollector")]
public class CoinFXPool : RectTransformLink
{
    [InspectorCaption("Dependencies")]
    public ScriptableCoinFXPool? scriptableFXPool;

    private Camera? _uiCamera;

    /// <summary>
    /// The camera that screen points go through for the UI: the root canvas's camera, none for a
    /// canvas drawn as an overlay (whose units are screen pixels) or outside any canvas.
    /// </summary>
    public Camera? UICamera => _uiCamera;

    /// <summary>The rectangle the effects are placed in: the linked one, or this object's own.</summary>
    public RectTransform? Frame => RectTransform ?? Transform as RectTransform;

    protected override void OnWake()
    {
        base.OnWake();
        var asset = scriptableFXPool;
        if (asset is null)
        {
            Engine.Log.Error($"CoinFXPool '{Name}'{(Engine.Content.PlaceOf(this) is { } at ? $" ({at})" : string.Empty)} has no ScriptableCoinFXPool to fill");
            return;
        }

        if (asset.instantiated || asset.RegisteredPool is not null)
        {
            Engine.Log.Error("Pool Already Instantiated");
            return;
        }

        _uiCamera = GetComponentInParent<Canvas>()?.RootCanvas.EventCamera;
        asset.Empty();
        asset.coinFXPool = this;
        asset.InstantiatePool();
        asset.instantiated = true;
    }

    protected override void OnDestroy()
    {
        // Only the pool that holds the asset releases it; an inert second pool leaves the
        // first one's registration alone.
        var asset = scriptableFXPool;
        if (asset is null || !ReferenceEquals(asset.coinFXPool, this))
        {
            return;
        }

        asset.instantiated = false;
        asset.coinFXPool = null;
        asset.Empty();
    }
}
