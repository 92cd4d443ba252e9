using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

public abstract partial class BaseCharacter
{
    /// <summary>
    /// The after-update step, each frame on scaled time: the hit face wears off; an idle fighter's
    /// drift is damped every 0.1 s (not for a while after a hit); a dashing fighter checks its legs and
    /// may carry its hips with the follower; the weapon arm swings with the dash; ice thaws; shadows
    /// follow the ground; the hit pose wears off. A dead fighter does none of it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (isDie) return;
        float dt = Time.DeltaTime;
        if (countTimeHit > 0f)
        {
            countTimeHit -= dt;
            if (countTimeHit <= 0f && face.Exists()) face.SharedMaterial = marFaceNormal;
        }

        if (onMove <= 0)
        {
            // The dash clock runs only while the fighter moves: a ranged bot's aims set onMove
            // without a dash of their own, and must not add up to one long overrun.
            _dashSeconds = 0f;
            DampIdleDrift(dt);
        }
        else
        {
            WatchDash(dt);
            if (countTimeLogLeg > 0f)
            {
                countTimeLogLeg -= dt;
                if (countTimeLogLeg <= 0f)
                {
                    countTimeLogLeg = 0.05f;
                    CheckLogLeg();
                }
            }
            if (fakeMove && root.Exists() && pathFollower.Exists()) root.Transform.Position = pathFollower.Transform.Position - distanceRoot;
        }

        if (onMove == 2 && canMove && armCJ.Exists() && pathFollower.Exists())
        {
            float dy = pathFollower.moveDirection.Y;
            armCJ.addValue = new Vector3(0f, dy * (dy < 0f ? -120f : -60f), 0f);
        }

        if (countTimeIce > 0f)
        {
            countTimeIce -= dt;
            if (countTimeIce <= 0f)
            {
                countTimeIce = 0f;
                OnFreeze(false);
            }
        }

        float now = Time.GameTime;
        if (now >= nextCheckTime)
        {
            UpdateShadow();
            nextCheckTime = now + checkInterval;
        }

        if (countTimeVfxHit > 0f)
        {
            countTimeVfxHit -= dt;
            if (countTimeVfxHit <= 0f)
            {
                bool frozen = countTimeIce > 0f;
                foreach (var driver in cj) driver.OnChangeState(frozen, false, false);
            }
        }
    }

    /// <summary>Switches shadows on when the ground lies within 4.5 units below the torso, off otherwise.</summary>
    public void UpdateShadow()
    {
        if (!mainBody.Exists()) return;
        bool grounded = Physics.RaycastNonAlloc(mainBody.Transform.Position - new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, hits, 4.5f, groundLayer) > 0;
        SetShadow(grounded);
    }

    /// <summary>Switches shadow casting of every skinned piece, when it changes.</summary>
    public void SetShadow(bool enable)
    {
        if (enable == lastShadow) return;
        foreach (var piece in listSkinnedMeshes)
            if (piece.Exists()) piece.CastShadows = enable;
        lastShadow = enable;
    }

    /// <summary>Pushes every body of the fighter with the impulse <paramref name="force"/>.</summary>
    public void AddForce(Vector3 force)
    {
        foreach (var body in listRigidbodies)
            if (body.Exists()) body.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Wind: <see cref="AddForce"/>.</summary>
    public void OnWind(Vector3 force) => AddForce(force);

    /// <summary>Clears the vertical and depth motion of an idle, living fighter (each frame inside a no-vertical-velocity zone).</summary>
    public void OnNoVelocityY()
    {
        if (onMove != 0 || isDie) return;
        if (isTest) Log.Info("on no velocity y");
        foreach (var body in listRigidbodies)
        {
            if (!body.Exists()) continue;
            body.Velocity = new Vector3(body.Velocity.X, 0f, 0f);
            body.AngularVelocity = new Vector3(body.AngularVelocity.X, 0f, 0f);
        }
    }

    /// <summary>Pulls an idle, living fighter down with a force of 200 on every body (when a no-vertical-velocity zone lets go).</summary>
    public void AdddForceY()
    {
        if (onMove != 0 || isDie) return;
        foreach (var body in listRigidbodies)
            if (body.Exists()) body.AddForce(new Vector3(0f, -200f, 0f));
    }

    private void DampIdleDrift(float dt)
    {
        if (countTimeAfterHit > 0f)
        {
            countTimeAfterHit -= dt;
            return;
        }
        countTimeReduceVelocity -= dt;
        if (countTimeReduceVelocity > 0f) return;
        countTimeReduceVelocity = IdleDamping.IntervalSeconds;
        if (!bodyRig.Exists()) return;
        var factors = IdleDamping.Factors(bodyRig.Velocity);
        foreach (var body in listRigidbodies)
        {
            if (!body.Exists() || body.IsKinematic) continue;
            body.Velocity = IdleDamping.Apply(body.Velocity, factors);
            body.AngularVelocity = IdleDamping.Apply(body.AngularVelocity, factors);
        }
    }
}
