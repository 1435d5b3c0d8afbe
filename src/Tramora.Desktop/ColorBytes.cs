/*
 * Turns the engine's float colours into raylib's byte colours.
 */
using EngineColor = Tramora.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Tramora.Desktop;

internal static class ColorBytes
{
    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128, not 127.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static RaylibColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
