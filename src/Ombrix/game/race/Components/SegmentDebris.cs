using System.Numerics;
using App.Ombrix.Components.Rocket;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.RocketFactory.Components;
using Zolt.SomeFX.Components;

namespace App.Ombrix.Components.Race;

/// <summary>
/// Burned rocket segments falling away. <see cref="Track"/> (run when a flight starts) notes the
/// segment that carries the engine; <see cref="Drop"/> (run on each burn) copies the segment that
/// carried it until that burn onto the next piece of <see cref="Pieces"/>, in turn: its shape,
/// colour and world pose. The piece then falls, tumbling, with part of the rocket's speed and a
/// push along the segment's down axis, is asked to dissolve
/// (<see cref="DissolveMaterial.HideRequest"/>) and after <see cref="Lifetime"/> seconds of game
/// time is switched off again.
/// </summary>
/// <remarks>
/// A burned segment is switched off and destroyed at the end of the frame it burned in, so
/// <see cref="Drop"/> still reads it in that frame. Each piece owns its material (the dissolve
/// changes a shared material); the piece takes the burned segment's colour into it.
/// </remarks>
[NodeGraphGroupName("Ombrix/Race")]
[SinglePerObject]
public class SegmentDebris : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private FlyingRocket? _flyingRocket;

    [Stored]
    private List<DissolveMaterial> _pieces = [];

    [Stored, InspectorCaption("Settings")]
    private float _lifetime = 0.8f;

    /// <summary>Downward acceleration of a falling piece, units per second squared.</summary>
    [Stored]
    private float _gravity = 9.81f;

    /// <summary>Share of the rocket's velocity a piece keeps as it falls away.</summary>
    [Stored]
    private float _inheritedSpeed = 0.4f;

    /// <summary>Speed of the push along the burned segment's down axis.</summary>
    [Stored]
    private float _push = 2.5f;

    /// <summary>Tumbling speed of a piece, degrees per second about the view axis; pieces alternate the sense.</summary>
    [Stored]
    private float _spin = 200f;

    [InspectorCaption("Ports"), BindInputSignal(nameof(Track))]
    public InputSignal? CallTrack;

    [BindInputSignal(nameof(Drop))]
    public InputSignal? CallDrop;

    public OutputSignal? OnDropped;

    private RocketSegment? _engineSegment;
    private int _next;
    private Vector3[] _velocity = [];
    private float[] _age = [];

    public FlyingRocket? FlyingRocket => _flyingRocket;

    public List<DissolveMaterial> Pieces => _pieces;

    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Debris lifetime of '{Name}' must be a positive number of seconds.");
    }

    /// <summary>Notes the segment that carries the engine now, the one the next burn removes.</summary>
    public void Track() => _engineSegment = _flyingRocket?.CurrentRocketSegment;

    /// <summary>Lets the segment noted before this burn fall away as the next piece, then notes the new engine segment.</summary>
    public void Drop()
    {
        var burned = _engineSegment;
        Track();
        if (EngineObject.IsMissing(burned) || _pieces.Count == 0
            || burned.ViewInstance?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { } look)
        {
            return;
        }

        EnsureState();
        var index = _next;
        _next = (_next + 1) % _pieces.Count;
        var piece = _pieces[index];
        if (EngineObject.IsMissing(piece) || piece.ItemMesh is not { } mesh)
        {
            return;
        }

        var from = look.Transform;
        var to = piece.Transform;
        to.Position = from.Position;
        to.Rotation = from.Rotation;
        to.LocalScale = from.LossyScale;
        mesh.Shape = look.Shape;
        if (mesh.SharedMaterial is { } own && look.SharedMaterial is { } paint)
        {
            own.Color = paint.Color;
        }

        var rocketVelocity = _flyingRocket!.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var down = -burned.SceneObject.Transform.Up;
        _velocity[index] = (rocketVelocity * _inheritedSpeed) + (down * _push);
        _age[index] = 0f;
        piece.SceneObject.SetActive(true);
        piece.HideRequest();
        OnDropped?.Invoke();
    }

    protected override void OnFrame()
    {
        if (_age.Length != _pieces.Count)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (EngineObject.IsMissing(piece) || !piece.SceneObject.ActiveSelf)
            {
                continue;
            }

            _age[i] += dt;
            if (_age[i] >= _lifetime)
            {
                piece.SceneObject.SetActive(false);
                continue;
            }

            _velocity[i].Y -= _gravity * dt;
            var transform = piece.Transform;
            transform.Position += _velocity[i] * dt;
            var sense = (i & 1) == 0 ? 1f : -1f;
            var turn = PortableMath.AxisAngle(Axis.Z, sense * _spin * dt * (MathF.PI / 180f));
            transform.Rotation = turn * transform.Rotation;
        }
    }

    private void EnsureState()
    {
        if (_age.Length != _pieces.Count)
        {
            _velocity = new Vector3[_pieces.Count];
            _age = new float[_pieces.Count];
        }
    }
}
