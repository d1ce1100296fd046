using System.Numerics;
using Platform;

namespace Game;

// Physics step: drive, brake and burnout, exhaust, lost wheels, lean, impacts, ejection and the crash tests.
public sealed partial class Player
{
    const int HistoryLength = 30;
    const float SpinGain = 20000f;
    /// <summary>A frontal stop this hard (units/s lost in one step, forward speed falling at least as fast) throws the driver out.</summary>
    const float EjectingStop = 20f;
    /// <summary>Mean body speed (units/s) and spin (degrees/s) under which the buggy is taken to be stuck.</summary>
    const float StuckSpeed = 0.4f, StuckSpin = 1f;
    /// <summary>Seconds stuck on its roof (or off the ground) before the run ends as a crash.</summary>
    const float StuckCrashDelay = 2f;
    /// <summary>A buggy this far below the world (units), still falling this fast (units/s), has left the level: a crash.</summary>
    const float FellOutDepth = -1000f, FellOutSpeed = 80f;

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        double now = RunClock.now;
        RunRecorder.Pose(this);
        ApplyCenterOfMass();
        isAcceleration = false;
        if (Globals.gameState == State.game)
        {
            TakeControls(now);
            DriveStep(step, now);
        }
        WallPushStep();

        ReplaceLostWheel(left: true);
        ReplaceLostWheel(left: false);
        if (!rb) return;

        var previousLocal = oldLocalVelocity;
        localVelocity = rb.GetVector(rb.velocity);
        var delta = localVelocity - oldLocalVelocity;
        oldLocalVelocity = localVelocity;

        floater.X = Mathf.SmoothDamp(floater.X, -2.5f * delta.X, ref floaterVelocity.X, 0.15f, float.PositiveInfinity, step);
        floater.Y = Mathf.SmoothDamp(floater.Y, -5f * delta.Y, ref floaterVelocity.Y, 0.15f, float.PositiveInfinity, step);
        if (driverAnimator)
        {
            driverAnimator.SetFloat("BlendX", floater.X);
            driverAnimator.SetFloat("BlendY", floater.Y);
        }

        PlayImpact(MathF.Abs(delta.X));

        // A hard frontal stop: the speed before this step against the speed now.
        if (delta.X < -EjectingStop && previousLocal.Length() - localVelocity.Length() >= EjectingStop)
            EjectDriver(transform.right, 0.5f * previousLocal.X);

        if (Attached(wheel_L) == false && Attached(wheel_R) == false && wheel_L && wheel_R && !isDriverEjected)
        {
            var gc = GameController.main;
            if (gc)
            {
                gc.crashPos = rb.position;
                gc.GameOver(2f, 2f);
            }
        }

        float meanSpeed = Push(velocityList, rb.velocity.Length()) / HistoryLength;
        float meanSpin = Push(angularVelocityList, MathF.Abs(rb.angularVelocity)) / HistoryLength;

        wheelsCollided = (Attached(wheel_L) && wheel_L!.touchedInLastStep) || (Attached(wheel_R) && wheel_R!.touchedInLastStep);

        bool stuck = meanSpeed < StuckSpeed && meanSpin < StuckSpin && (Vector2.Dot(transform.up, Vector2.UnitY) < 0f || !wheelsCollided);
        if (stuck && !carIsUpsideDown)
        {
            carIsUpsideDown = true;
            upsideDownTimer = now;
        }
        else if (!stuck) carIsUpsideDown = false;

        if (Globals.gameState == State.game)
        {
            if (carIsUpsideDown && now > upsideDownTimer + StuckCrashDelay) Crash();
            if (rb.position.Y < FellOutDepth && rb.velocity.Length() > FellOutSpeed) Crash();
        }
        if (Globals.gameState == State.game || Globals.gameState == State.finish)
        {
            float l = Attached(wheel_L) && wheel_L!.rb ? MathF.Abs(wheel_L.rb!.angularVelocity) : 0f;
            float r = Attached(wheel_R) && wheel_R!.rb ? MathF.Abs(wheel_R.rb!.angularVelocity) : 0f;
            engineTorque = Math.Clamp(MathF.Max(l, r), 0f, MaxWheelSpin);
        }
    }

    /// <summary>Appends, sums (the new entry included), then keeps the last 30.</summary>
    static float Push(List<float> list, float value)
    {
        list.Add(value);
        float sum = 0f;
        for (int i = 0; i < list.Count; i++) sum += list[i];
        if (list.Count > HistoryLength) list.RemoveAt(0);
        return sum;
    }

    void DriveStep(float step, double now)
    {
        int d = moveLeftFlag ? -1 : moveRightFlag ? 1 : 0;
        isAcceleration = moveLeftFlag || moveRightFlag;

        bool burnout = false;
        if (brakeFlag)
        {
            if (wheel_R) wheel_R.SetAngularVelocity(0f);
            if (wheel_R) wheel_R.SetLock(true);
            if (isAcceleration)
            {
                if (wheel_L) wheel_L.SetLock(false);
                burnout = true;
            }
            else
            {
                if (wheel_L) wheel_L.SetAngularVelocity(0f);
                if (wheel_L) wheel_L.SetLock(true);
                d = 0;
            }
        }
        else
        {
            if (wheel_L) wheel_L.SetLock(false);
            if (wheel_R) wheel_R.SetLock(false);
        }
        if (wheel_L) wheel_L.isBurnout = burnout;

        if (isAcceleration != isAccelerationOld)
        {
            isAccelerationOld = isAcceleration;
            if (isAcceleration) torqueTimer = now;
        }

        if (!isDriverEjected && isAcceleration)
        {
            float g = torqueCurve.Evaluate((float)(now - torqueTimer));
            Spin(wheel_L, d, g, step);
            if (!burnout) Spin(wheel_R, d, g, step);
        }

        torqueDifference = isAcceleration
            ? torqueDifference + (engineTorque - torqueDifference) * Mathf.Clamp01(5f * step)
            : engineTorque;

        if (now > exhaustTimer) PuffExhaust(now);

        if (d != 0 && !isStarted)
        {
            isStarted = true;
            var gc = GameController.main;
            if (gc) gc.StartScoreTimer();
        }
    }

    /// <summary>Adds to the wheel's spin magnitude whichever way it turns, in the driven direction.</summary>
    void Spin(Wheel? w, int d, float g, float step)
    {
        if (!w || !w.rb) return;
        float omega = w.rb.angularVelocity;
        w.SetAngularVelocity(-d * Math.Clamp((MathF.Abs(omega) + g * SpinGain * step) * velFactor, 0f, MaxWheelSpin));
    }

    void PuffExhaust(double now)
    {
        exhaustTimer = now + 0.1f;
        if (!exhaustPipe || !rb) return;
        float k = Mathf.Clamp01((engineTorque - torqueDifference) / 200f);
        float s = rb.velocity.Length();
        var p = exhaustPipe.position;
        Puff(new Vector2(p.X, p.Y), exhaustPipe.up, k, s, exhaustParticlesContainer);
    }

    /// <summary>
    /// One puff of exhaust out of a pipe pointing along <paramref name="pipeUp"/>: denser and bigger with the
    /// engine's load (0..1), thinner with the buggy's speed (units/s).
    /// </summary>
    public static void Puff(Vector2 at, Vector2 pipeUp, float load, float speed, Transform? container)
    {
        var puff = Particle.CreateParticle(Particle.Type.ExhaustSmoke, at);
        if (puff == null) return;
        if (container) puff.transform.SetParent(container, true);
        puff.forceVector = pipeUp * 100f * (1f + 0.1f * load);
        puff.gravity = Rng.ambient.Range(1f, 1.5f);
        puff.rotateSpeed = Rng.ambient.Range(-90f, 90f);
        puff.alphaFactor = 0.8f * load + Rng.ambient.Range(0.2f, 0.35f) - speed / 110f;
        puff.scaleFactor = Rng.ambient.Range(0.5f, 0.7f) + Mathf.Clamp01(0.7f * load * speed / 35f);
        puff.gameObject.layer = GameLayers.Particles;
        puff.Init();
    }

    /// <summary>A wheel whose joint has gone comes off; the buggy goes on rolling on that side's hub.</summary>
    void ReplaceLostWheel(bool left)
    {
        var wheel = left ? wheel_L : wheel_R;
        var joint = left ? wheelJoint_L : wheelJoint_R;
        var copy = left ? wheelJoint_Copy_L : wheelJoint_Copy_R;
        var disk = left ? brakeDisk_L : brakeDisk_R;
        if (joint || !wheel || wheel.isDetached || copy == null) return;
        // An exploded tyre ignores Detach, but without its joint it is no longer part of the buggy.
        if (wheel.isExploded) wheel.Lose();
        else wheel.Detach();

        var replacement = gameObject.AddComponent<WheelJoint2D>();
        RestoreWheelJointValues(copy, replacement);
        replacement.connectedBody = disk;
        replacement.useMotor = false;
        replacement.breakForce = float.PositiveInfinity;
        if (left) wheelJoint_L = replacement; else wheelJoint_R = replacement;

        var dist = left ? distJoint_L : distJoint_R;
        if (dist) dist.connectedBody = disk;
        if (disk)
        {
            // Between frames the hub rides where its wheel was drawn; it starts from where the wheel is.
            if (wheel.rb) disk.position = wheel.rb.position;
            if (rb) disk.rotation = rb.rotation;
            disk.simulated = true;
        }

        // The body leans toward the side still on its wheel, keeping its own height.
        var other = left ? wheel_R : wheel_L;
        centerOfMass = Attached(other) ? new Vector2(left ? -0.16f : 0.16f, centerOfMass_default.Y) : centerOfMass_default;
    }

    void PlayImpact(float dx)
    {
        var sounds = Data.main ? Data.main.sounds : null;
        int strength = ImpactStrength(dx);
        if (sounds == null || strength < 0) return;
        var clips = strength == 2 ? sounds.impact_Car_Hard : strength == 1 ? sounds.impact_Car_Medium : sounds.impact_Car_Soft;
        if (clips.Length == 0) return;
        var s = Sound.Play(clips.GetRandom(Rng.ambient), 1);
        s?.SetVolume(ImpactVolume(dx) * CameraView.FadeVolume(rb!.position));
    }

    /// <summary>Body impact strength by the sideways speed change: -1 none (3 or less), 0 soft, 1 medium (over 10), 2 hard (over 20).</summary>
    public static int ImpactStrength(float dx) => dx > 20f ? 2 : dx > 10f ? 1 : dx > 3f ? 0 : -1;

    /// <summary>Loudness of a body impact before the distance fade: rises over 7 units above its strength's threshold.</summary>
    public static float ImpactVolume(float dx)
    {
        int strength = ImpactStrength(dx);
        if (strength < 0) return 0f;
        float b = strength == 2 ? 20f : strength == 1 ? 10f : 3f;
        return Mathf.Clamp01((dx - b) / 7f);
    }

    void Crash()
    {
        var gc = GameController.main;
        if (gc)
        {
            gc!.crashPos = rb!.position;
            gc.GameOver(1f, 1f);
        }
        if (wheel_L) wheel_L.SetAngularDrag(1.5f);
        if (wheel_R) wheel_R.SetAngularDrag(1.5f);
    }
}
