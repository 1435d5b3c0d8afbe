namespace Tramora.Desktop;

/// <summary>
/// What one drawn frame sent to the graphics driver (draws, triangles, meshes uploaded), the bytes its drawing
/// allocated, and the meshes on the card once it was drawn.
/// </summary>
public readonly record struct DrawnFrame(int Draws, int Triangles, int ShadowTriangles, long AllocatedBytes, int Uploads = 0, int MeshesOnCard = 0);
