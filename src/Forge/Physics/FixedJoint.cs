/*
 * Locks position with a ball socket and rotation with a fixed angle, handing each to the list from
 * which Joint sums force or torque.
 */
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>Holds the two bodies in their relative pose at creation.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void CreateConstraints(Jitter2.World world, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld,
        Matrix4x4 frame, List<Constraint> linearParts, List<Constraint> angularParts)
    {
        var socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(JitterMath.ToJ(anchorWorld));
        // Must follow Initialize, which puts both anchors on one point and would overwrite a
        // separate connectedWorld.
        SetAnchors(ref socket.Data.LocalAnchor1, ref socket.Data.LocalAnchor2, b1, b2, anchorWorld, connectedWorld);
        linearParts.Add(socket);
        var fixedAngle = world.CreateConstraint<FixedAngle>(b1, b2);
        // Takes the current relative rotation as zero; Joint.Build has already turned b1 to its
        // rest pose.
        fixedAngle.Initialize();
        angularParts.Add(fixedAngle);
    }
}
