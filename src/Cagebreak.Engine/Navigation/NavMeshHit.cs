using System.Numerics;

namespace Cagebreak.Engine.Navigation;

/// <summary>The result of sampling the navigation data: the nearest walkable point and how far it was.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
