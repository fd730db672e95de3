using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>
/// The limb the player currently moves, chosen by index from the <see cref="LimbList"/> on the
/// same object, with the point it is pulled to and its grab and limp flags.
/// </summary>
/// <remarks>No limb is active until <see cref="Index"/> is first written.</remarks>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Providers")]
public class ActiveLimbLink : CoreComponent
{
    [Stored, InspectorCaption("Dependencies")]
    private Limb? _limb;

    public ActivationHandler? activationHandler;
    public SceneObject? connectedObject;

    [Stored] private LimbList? _limbList;

    /// <summary>The world point the active limb is pulled to.</summary>
    [InspectorCaption("Parameters")]
    public Vector3 targetPoint;

    [Stored] private bool _grabReady;
    [Stored] private bool _isLimp;
    [Stored] private int _index = -1;
    [Stored] private float _responsiveness = 1f;

    public float responsivenessCap = 1f;

    public LimbList? LimbList => _limbList;

    /// <summary>How fast the limb follows its target: the set responsiveness, but never above <see cref="responsivenessCap"/>.</summary>
    public float Responsiveness
    {
        get => MathF.Min(_responsiveness, responsivenessCap);
        set => _responsiveness = value;
    }

    public bool IsLimp
    {
        get => _isLimp;
        set => _isLimp = value;
    }

    public bool GrabReady
    {
        get => _grabReady;
        set => _grabReady = value;
    }

    /// <summary>
    /// The active limb's index in the limb list. A write wraps the value into the list (one past
    /// the last limb is the first, a negative value counts back from the end) and makes that limb
    /// active. Without a limb list, or with an empty one, a write changes nothing.
    /// </summary>
    public int Index
    {
        get => _index;
        set
        {
            var limbs = EngineObject.IsMissing(_limbList) ? null : _limbList.limbs;
            if (limbs is null || limbs.Count == 0)
            {
                return;
            }

            var index = value % limbs.Count;
            if (index < 0)
            {
                index += limbs.Count;
            }

            Limb = limbs[index];
            _index = index;
        }
    }

    /// <summary>
    /// The active limb; none until one is chosen. Setting it also takes the limb's activation
    /// handler and the object of the body its configurable joint is connected to.
    /// </summary>
    public Limb? Limb
    {
        get => EngineObject.IsMissing(_limb) ? null : _limb;
        set
        {
            _limb = value;
            if (EngineObject.IsMissing(value))
            {
                activationHandler = null;
                connectedObject = null;
                return;
            }

            activationHandler = value.GetComponent<ActivationHandler>();
            connectedObject = value.GetComponent<ConfigurableJoint>()?.ConnectedBody?.SceneObject;
        }
    }

    /// <summary>The active limb's configurable joint; none without an active limb or joint.</summary>
    public ConfigurableJoint? Joint => Limb?.GetComponent<ConfigurableJoint>();

    protected override void OnWake()
    {
        base.OnWake();
        _limbList = GetComponent<LimbList>();
    }
}
