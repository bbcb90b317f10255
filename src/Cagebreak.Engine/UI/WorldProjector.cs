using System.Numerics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// Projects a world point into the window for world-space UI: the window pixel (origin top left) and how many pixels
/// one world unit spans at that depth. Returns false when the point is behind the camera.
/// </summary>
public delegate bool WorldProjector(Vector3 world, out Vector2 screenPixel, out float pixelsPerWorldUnit);
