namespace Tramora.Desktop;

/// <summary>What one drawn frame sent to the graphics driver, and the bytes its drawing allocated.</summary>
public readonly record struct DrawnFrame(int Draws, int Triangles, int ShadowTriangles, long AllocatedBytes);
