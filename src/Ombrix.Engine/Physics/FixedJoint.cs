using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

/// <summary>Holds its body and the connected body (or the world) together: no relative motion or turning.</summary>
public sealed class FixedJoint : Joint
{
    private bool _hasRelativeRotation;
    private JQuaternion _relativeRotation;

    internal override void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor1, Vector3 anchor2, Quaternion axes)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor1);
        socket.Anchor2 = anchor2;
        Built.Add(socket);

        var angle = world.CreateConstraint<FixedAngle>(body1, body2);
        angle.Initialize();

        // Rebuilding (after a centre-of-mass change, say) keeps the rotation locked at the first build.
        if (_hasRelativeRotation)
        {
            angle.Data.Q0 = _relativeRotation;
        }
        else
        {
            _relativeRotation = angle.Data.Q0;
            _hasRelativeRotation = true;
        }

        Built.Add(angle);
    }

    internal override void ResetFrames()
    {
        base.ResetFrames();
        _hasRelativeRotation = false;
    }
}
