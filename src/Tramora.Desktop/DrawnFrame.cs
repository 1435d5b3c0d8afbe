namespace Tramora.Desktop;

/// <summary>What one drawn frame sent to the graphics driver (draws, triangles, meshes uploaded), and the bytes its drawing allocated.</summary>
public readonly record struct DrawnFrame(int Draws, int Triangles, int ShadowTriangles, long AllocatedBytes, int Uploads = 0);
