using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.LevelProgressUI.Components.Game;

namespace Zolt.LevelProgressUI.Components.UI;

/// <summary>
/// The progress strip. <see cref="Refresh"/> gives every active racer tracker one pointer inside
/// <see cref="MainProgress"/> and measures the level between the first <see cref="LevelStart"/>
/// and <see cref="LevelFinish"/>; <see cref="GetPointerRectPosition"/> turns a world height into
/// a position along the strip.
/// </summary>
/// <remarks>
/// A level that cannot be measured (a marker or its transform missing, or start and finish at
/// the same height) puts every racer at the strip's start, except that with equal heights a
/// racer at or above the finish is at its end.
/// </remarks>
[SinglePerObject]
[NodeGraphGroupName("LevelProgressUI/UI")]
public class LevelProgressPanel : CoreComponent
{
    [Stored, NotNull]
    private RectTransform? _mainProgress;

    [BindInputSignal(nameof(Refresh))]
    public InputSignal? CallRefresh;

    public OutputSignal? OnRefreshed;

    // Live objects of the latest refresh: never part of the stored form.
    private readonly List<PlayerPointer> _playerPointers = [];
    private readonly List<Pointer> _uiPointers = [];
    private Vector3 _startPosition;
    private Vector3 _finishPosition;
    private float _levelLength;
    private bool _measured;

    /// <summary>The strip; pointers are its children and its width is their travel.</summary>
    public RectTransform? MainProgress => _mainProgress;

    /// <summary>The pointers created by the latest refresh, one per tracker, in tracker order.</summary>
    public IReadOnlyList<Pointer> UIPointers => _uiPointers;

    /// <summary>Whether the pointers should follow their racers; switched by the graph.</summary>
    public bool Active { get; set; }

    /// <summary>Replaces the pointers by one per active tracker, measures the level, then fires <see cref="OnRefreshed"/>.</summary>
    public void Refresh()
    {
        _playerPointers.Clear();
        _playerPointers.AddRange(Engine.FindObjectsOfType<PlayerPointer>());

        foreach (var pointer in _uiPointers)
        {
            if (!EngineObject.IsMissing(pointer))
            {
                pointer.SceneObject.Destroy();
            }
        }

        _uiPointers.Clear();

        if (!EngineObject.IsMissing(_mainProgress))
        {
            foreach (var tracker in _playerPointers)
            {
                // A tracker without a template has no pointer; the rest of the strip still works.
                if (EngineObject.IsMissing(tracker.PointerBlueprint))
                {
                    continue;
                }

                var pointer = Engine.Instantiate(tracker.PointerBlueprint, _mainProgress);
                pointer.PlayerPointerLink = tracker;
                _uiPointers.Add(pointer);
            }
        }

        var start = Engine.FindObjectOfType<LevelStart>()?.Transform;
        var finish = Engine.FindObjectOfType<LevelFinish>()?.Transform;
        _measured = !EngineObject.IsMissing(start) && !EngineObject.IsMissing(finish);
        _startPosition = _measured ? start!.Position : Vector3.Zero;
        _finishPosition = _measured ? finish!.Position : Vector3.Zero;
        _levelLength = _finishPosition.Y - _startPosition.Y;

        OnRefreshed?.Invoke();
    }

    /// <summary>The x along the strip, from 0 to its current width, for the height of <paramref name="worldPosition"/>.</summary>
    public float GetPointerRectPosition(Vector3 worldPosition)
    {
        if (EngineObject.IsMissing(_mainProgress) || !_measured)
        {
            return 0f;
        }

        float f;
        if (_levelLength == 0f)
        {
            f = worldPosition.Y >= _finishPosition.Y ? 1f : 0f;
        }
        else
        {
            f = Math.Clamp(1f - ((_finishPosition.Y - worldPosition.Y) / _levelLength), 0f, 1f);
        }

        return f * _mainProgress.Rect.Width;
    }

    /// <summary>Moves every pointer to its racer's height; pointers or racers gone since the refresh are skipped.</summary>
    internal void UpdatePointers()
    {
        for (var i = 0; i < _uiPointers.Count; i++)
        {
            var pointer = _uiPointers[i];
            if (EngineObject.IsMissing(pointer) || EngineObject.IsMissing(pointer.RectTransform))
            {
                continue;
            }

            var racer = pointer.PlayerPointerLink;
            if (EngineObject.IsMissing(racer) || EngineObject.IsMissing(racer.Transform))
            {
                continue;
            }

            var rect = pointer.RectTransform;
            rect.AnchoredPosition = new Vector2(GetPointerRectPosition(racer.Transform.Position), rect.AnchoredPosition.Y);
        }
    }
}
