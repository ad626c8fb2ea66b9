namespace Snapjaw.Engine;

/// <summary>A finger of a tape: its id, its place in 1/256 pixels, and whether the system cancelled it.</summary>
internal readonly record struct TapeFinger(int Id, int X, int Y, bool Cancelled);

/// <summary>
/// One frame of input as a host fed it, in the whole units a tape keeps: the frame's time in
/// microseconds, the screen's size, the mouse in 1/256 pixels, its buttons, the wheel, the keys
/// and the fingers. Recording rounds the live feed to these units before the frame sees it, so the
/// frame that ran and the frame that is played back are the same to the last bit.
/// </summary>
internal sealed class TapeFrame
{
    public const float Steps = 256f;
    public int Micros, Width, Height, MouseX, MouseY, Wheel;
    public byte Buttons;
    public readonly bool[] Keys = new bool[KeyInfo.Count];
    public readonly List<TapeFinger> Fingers = new();
    public bool FingersFed;

    /// <summary>The frame's time as the world runs it.</summary>
    public float Seconds => (float)(Micros / 1e6);

    public static int Micro(float seconds) => float.IsFinite(seconds) ? (int)Math.Round(Math.Clamp(seconds, 0f, 1f) * 1e6) : 0;

    public static int Fixed(float pixels) => float.IsFinite(pixels) ? (int)MathF.Round(Math.Clamp(pixels, -1e6f, 1e6f) * Steps) : 0;

    public static float Pixels(int steps) => steps / Steps;

    public void CopyFrom(TapeFrame o)
    {
        Micros = o.Micros; Width = o.Width; Height = o.Height; MouseX = o.MouseX; MouseY = o.MouseY; Wheel = o.Wheel;
        Buttons = o.Buttons; FingersFed = o.FingersFed;
        Array.Copy(o.Keys, Keys, Keys.Length);
        Fingers.Clear();
        Fingers.AddRange(o.Fingers);
    }

    /// <summary>Reads the host's feed for the coming frame, rounded, and puts the rounded values back so the frame runs on them.</summary>
    public float Take(World world, float realSeconds)
    {
        var input = world.Input;
        Micros = Micro(realSeconds);
        Width = world.Screen.Width;
        Height = world.Screen.Height;
        MouseX = Fixed(input.MouseRawPosition.X);
        MouseY = Fixed(input.MouseRawPosition.Y);
        Buttons = (byte)((input.MouseRaw[0] ? 1 : 0) | (input.MouseRaw[1] ? 2 : 0) | (input.MouseRaw[2] ? 4 : 0));
        Wheel = input.WheelRaw;
        Array.Copy(input.KeysRaw, Keys, Keys.Length);
        FingersFed = input.FingersFed;
        if (FingersFed)
        {
            Fingers.Clear();
            foreach (var f in input.RawFingers) Fingers.Add(new TapeFinger(f.Id, Fixed(f.Position.X), Fixed(f.Position.Y), f.Cancelled));
        }
        Give(world);
        return Seconds;
    }

    /// <summary>Makes this frame the host's feed for the coming frame, whatever the host fed.</summary>
    public void Give(World world)
    {
        var input = world.Input;
        world.Screen.SetSize(Width, Height);
        input.MouseRawPosition = new System.Numerics.Vector2(Pixels(MouseX), Pixels(MouseY));
        input.MouseRaw[0] = (Buttons & 1) != 0;
        input.MouseRaw[1] = (Buttons & 2) != 0;
        input.MouseRaw[2] = (Buttons & 4) != 0;
        input.WheelRaw = Wheel;
        Array.Copy(Keys, input.KeysRaw, Keys.Length);
        input.FingersFed = FingersFed;
        if (!FingersFed) return;
        input.RawFingers.Clear();
        foreach (var f in Fingers) input.RawFingers.Add(new RawFinger(f.Id, new System.Numerics.Vector2(Pixels(f.X), Pixels(f.Y)), f.Cancelled));
    }
}
