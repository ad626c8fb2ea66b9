using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Aiming: a finger dragged anywhere turns the player's object (and the camera and rifle below it)
/// in yaw and pitch, limited, with an optional slow sway scaled by a breath factor and a decaying jolt.
/// Off in a level until the player is in position.
/// </summary>
public class MouseLooking : Script
{
    public float sensitivityX = 40f;
    public float sensitivityY = 40f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise = false;

    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX;
    public float noisedeltaY;
    public float stunY;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    public TouchScreenVal? touch;

    private static readonly Vector3 YawAxis = new(0, 1, 0);
    private static readonly Vector3 PitchAxis = new(-1, 0, 0);

    public override void Start()
    {
        var body = GetComponent<Body>();
        if (body != null) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
        sensitivityX = sensitivityY = 40f;
        touch = new TouchScreenVal(new Rect(0, 0, Screen.Width, Screen.Height), World);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        sensitivityY = sensitivityX;
        stunY += (0 - stunY) / 20f;

        if (Noise)
        {
            float t = Time.Time;
            int r1 = Random.Range(-10, 10), r2 = Random.Range(-10, 10);
            noisedeltaX += (noiseX * (MathF.Cos(t) * r1 / 5f) - noisedeltaX) / 100f;
            noisedeltaY += (noiseY * (MathF.Sin(t) * r2 / 5f) - noisedeltaY) / 100f;
        }
        else
        {
            noisedeltaX = 0;
            noisedeltaY = 0;
        }

        if (!Constants.isGameOver)
        {
            var touches = Input.Touches;
            if (touches.Count > 0)
            {
                // The last moving or resting finger in the list decides; movements are not summed.
                for (int i = 0; i < touches.Count; i++)
                {
                    var tc = touches[i];
                    if (tc.Phase != TouchPhase.Moved && tc.Phase != TouchPhase.Stationary) continue;
                    rotationX = rotationXtemp + tc.DeltaPosition.X * sensitivityX * dt + noisedeltaX * breathHolderVal;
                    rotationY = rotationYtemp + tc.DeltaPosition.Y * sensitivityY * dt + noisedeltaY * breathHolderVal;
                }
            }
            else if (touch != null)
            {
                // The reader's y points down, hence the minus.
                float gx = touch.OnDragDirection(true).X;
                float gy = touch.OnDragDirection(true).Y;
                rotationX = rotationXtemp + gx * sensitivityX * dt + noisedeltaX * breathHolderVal;
                rotationY = rotationYtemp - gy * sensitivityY * dt + noisedeltaY * breathHolderVal;
            }
        }

        // A full turn is the same direction: start counting again so the limits never bite.
        if (rotationX >= 360 || rotationX <= -360)
        {
            rotationX = 0;
            rotationXtemp = 0;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);

        var yaw = Mathx.AngleAxis(rotationX, YawAxis);
        var pitch = Mathx.AngleAxis(rotationY + stunY, PitchAxis);
        Transform.LocalRotation = originalRotation * yaw * pitch;

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
    }

    public void Holdbreath(float val) => breathHolderValtarget = val;

    public void Stun(float val) => stunY = val;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Mathx.Clamp(angle, min, max);
    }
}
