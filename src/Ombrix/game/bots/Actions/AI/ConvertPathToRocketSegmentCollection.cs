using System.Numerics;
using App.Ombrix.Components.AI;
using App.Ombrix.Models.AI;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Models;

namespace App.Ombrix.Actions.AI;

/// <summary>
/// Fills the rocket segment store from the brain's path: a random number of segments (from the
/// brain's minimum to its maximum, both included), each spending one segment length of the
/// current path direction, straight up first while that way is free, then the next direction of
/// the fan; each is tilted by that direction's angle plus a random extra tilt. A path that runs
/// out first yields a shorter list. Only rotations are set; shapes and templates come later.
/// </summary>
/// <remarks>
/// Random draws, in order: the count, then one tilt per appended segment. With an empty path the
/// store is emptied, nothing is drawn and the action fails, as there is no rocket to build.
/// </remarks>
[NodeGraphGroupName("Ombrix/AI")]
public class ConvertPathToRocketSegmentCollection : CoreAction
{
    public InputComponent<RocketSegmentCollectionProvider>? RocketSegmentsStorage;

    [InjectComponent] private BotBrain? _botBrain;

    // The path record being spent (a copy, so the brain's path is never changed) and its index.
    private PathSegmentModel _currentPathSegment;
    private int _currentPathSegmentIndex;

    private List<RocketSegmentModel> RocketSegments => RocketSegmentsStorage!.Component!.Collection;

    protected override bool Action()
    {
        var brain = _botBrain!;
        var path = brain.PathSegments;
        RocketSegments.Clear();
        if (path.Count == 0)
        {
            return false;
        }

        var random = Engine.Random;
        var piece = brain.DistanceToGenerateSegment;
        var maxTilt = brain.RandomSegmentAngleOffset;

        // A maximum below the minimum gives the minimum: the draw's range is then empty.
        var count = random.Range(brain.MinSegmentsCount, brain.MaxSegmentsCount + 1);
        _currentPathSegmentIndex = 0;
        _currentPathSegment = path[0];

        for (var i = 0; i < count; i++)
        {
            var segment = new RocketSegmentModel();
            if (!TakePiece(path, piece))
            {
                break;
            }

            var tilt = random.Range(-maxTilt, maxTilt) * EngineMath.DegToRad;
            segment.Rotation = Quaternion.Concatenate(_currentPathSegment.Angle, PortableMath.AxisAngle(Axis.Z, tilt));
            RocketSegments.Add(segment);
        }

        return true;
    }

    /// <summary>Spends one piece of the path, moving on to the next direction while the current one is used up; false when the path is spent.</summary>
    private bool TakePiece(List<PathSegmentModel> path, float piece)
    {
        while (_currentPathSegment.Distance < piece)
        {
            _currentPathSegmentIndex++;
            if (_currentPathSegmentIndex >= path.Count)
            {
                return false;
            }

            _currentPathSegment = path[_currentPathSegmentIndex];
        }

        _currentPathSegment.Distance -= piece;
        return true;
    }
}
