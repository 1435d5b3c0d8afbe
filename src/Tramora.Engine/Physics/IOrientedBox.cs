using System.Numerics;

namespace Tramora.Engine;

/// <summary>A volume shaped as a box that turns with its object.</summary>
internal interface IOrientedBox
{
    Vector3 WorldCenter { get; }

    Vector3 WorldHalfExtents { get; }

    Quaternion WorldRotation { get; }
}
