using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Actions.Playground;

/// <summary>
/// Holds the transform of the object's <see cref="TransformLink"/> inside a rectangle on the
/// ground: its world x is clamped to [<see cref="areaMin"/>.X, <see cref="areaMax"/>.X] and its
/// world z to [<see cref="areaMin"/>.Y, <see cref="areaMax"/>.Y]; the height is left alone. Run
/// after whatever moves the transform, so a mover that passes through walls stays in sight.
/// Fails, leaving the transform where it is, with one logged error, when the rectangle is empty
/// or not finite.
/// </summary>
[NodeGraphGroupName("Ombrix/Playground")]
public class ClampTransformToArea : CoreAction
{
    [InjectComponent] private TransformLink? _transformComponent;

    /// <summary>The lowest world x (X) and z (Y) the transform may reach.</summary>
    [ActionParameter] public Vector2 areaMin = new(-5f, -5f);

    /// <summary>The highest world x (X) and z (Y) the transform may reach.</summary>
    [ActionParameter] public Vector2 areaMax = new(5f, 5f);

    private bool _reported;

    protected override bool Action()
    {
        if (!(float.IsFinite(areaMin.X) && float.IsFinite(areaMin.Y) && float.IsFinite(areaMax.X) && float.IsFinite(areaMax.Y)
            && areaMin.X <= areaMax.X && areaMin.Y <= areaMax.Y))
        {
            if (!_reported)
            {
                _reported = true;
                var place = Host is not null && Engine.Content.PlaceOf(Host) is { } at ? $" ({at})" : string.Empty;
                Engine.Log.Error($"{nameof(ClampTransformToArea)} '{NodeID}' on '{Host?.SceneObject.Name}'{place}: area from {areaMin} to {areaMax} is empty or not finite");
            }

            return false;
        }

        var transform = _transformComponent!.Transform;
        if (transform is null)
        {
            return false;
        }

        var p = transform.Position;
        var x = Math.Clamp(p.X, areaMin.X, areaMax.X);
        var z = Math.Clamp(p.Z, areaMin.Y, areaMax.Y);
        if (x != p.X || z != p.Z)
        {
            transform.Position = new Vector3(x, p.Y, z);
        }

        return true;
    }
}
