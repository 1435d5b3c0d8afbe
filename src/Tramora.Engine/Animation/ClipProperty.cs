namespace Tramora.Engine;

/// <summary>
/// What a clip track drives on its target object. Rotations are Euler angles in degrees; the active
/// flag is on from 0.5 up; colour and float tracks name a property of the target renderer's material.
/// </summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    Active,
    Opacity,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    MaterialFloat,
}
