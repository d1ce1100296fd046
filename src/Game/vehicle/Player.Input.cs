using System.Numerics;
using Platform;

namespace Game;

// Frame update: centre of mass, the airborne pull and the inputs from the on-screen zones (and the keys).
public sealed partial class Player
{
    /// <summary>The airborne downward pull (newtons at full curve) on the body and on each wheel.</summary>
    public const float AirPull = 4000f;
    static readonly Color ZoneIdle = new(1f, 1f, 1f, 0.196f);
    static readonly Color ZonePressed = new(1f, 1f, 1f, 0.667f);

    protected override void Update()
    {
        ApplyCenterOfMass();
        if (Globals.gameState != State.game) return;

        isOnGround = (Attached(wheel_L) && WheelOnGround(wheel_L!)) || (Attached(wheel_R) && WheelOnGround(wheel_R!));
        if (!isOnGround && rb) PullDown();

        moveRightFlag = false;
        moveLeftFlag = false;
        if (!isStarted && wheelsCollided) upsideDownTimer = Time.timeAsDouble;
        // The brake holds the buggy until the first drive input.
        brakeFlag = !isStarted;
        ReadControls();
    }

    /// <summary>Touching now: a contact from this frame's steps, or from the last step when none ran this frame.</summary>
    static bool WheelOnGround(Wheel w) => w.isOnGround || w.touchedInLastStep;

    void ApplyCenterOfMass()
    {
        if (!rb || centerOfMass == appliedCenterOfMass) return;
        rb!.centerOfMass = centerOfMass;
        appliedCenterOfMass = centerOfMass;
    }

    void PullDown()
    {
        float vy = rb!.velocity.Y;
        float f = AirPull * Mathf.Clamp01(gravityCurve.Evaluate(vy / 35f));
        if (f <= 0f) return;
        var force = new Vector2(0f, -f);
        rb.AddForce(force);
        if (wheel_L && wheel_L!.rb) wheel_L.rb!.AddForce(force);
        if (wheel_R && wheel_R!.rb) wheel_R.rb!.AddForce(force);
    }

    void ReadControls()
    {
        var ct = Globals.menu ? Globals.menu!.controlType : null;
        if (ct != null)
        {
            Tint(ct.img_Control_Right, ZoneIdle);
            Tint(ct.img_Control_Left, ZoneIdle);
            Tint(ct.img_Control_Brake, ZoneIdle);
            int n = Input.touchCount;
            for (int i = 0; i < n; i++) TouchAt(ct, Input.GetTouch(i).position);
            // The desktop pointer counts as a touch when there are none.
            if (n == 0 && Input.GetMouseButton(0)) TouchAt(ct, Input.mousePosition);
        }
        // Desktop keys feed the same flags.
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) { moveRightFlag = true; KeyHit(ct?.img_Control_Right); }
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) { moveLeftFlag = true; KeyHit(ct?.img_Control_Left); }
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S) || Input.GetKey(Key.Space)) { brakeFlag = true; KeyHit(ct?.img_Control_Brake); }
    }

    void TouchAt(Menu.ControlType ct, Vector2 point)
    {
        if (Sys.UIIntersects(ct.rt_Control_Right, point))
        {
            moveRightFlag = true;
            Tint(ct.img_Control_Right, ZonePressed);
            ResetStuckTimer();
        }
        else if (Sys.UIIntersects(ct.rt_Control_Left, point))
        {
            moveLeftFlag = true;
            Tint(ct.img_Control_Left, ZonePressed);
            ResetStuckTimer();
        }
        if (Sys.UIIntersects(ct.rt_Control_Brake, point))
        {
            Tint(ct.img_Control_Brake, ZonePressed);
            brakeFlag = true;
            ResetStuckTimer();
        }
    }

    void KeyHit(Image? image)
    {
        Tint(image, ZonePressed);
        ResetStuckTimer();
    }

    void ResetStuckTimer()
    {
        if (wheelsCollided) upsideDownTimer = Time.timeAsDouble;
    }

    static void Tint(Image? image, Color c)
    {
        if (image) image!.color = c;
    }
}
