using Cagebreak.Engine.Core;
using Impl = Cagebreak.Game.Core.TransformExtensions;

namespace Cagebreak.Game.Mockflow;

/// <summary>The UI toolkit's children short-hand, forwarding to the game's one implementation.</summary>
public static class TransformExtensions
{
    public static List<T> GetChildren<T>(this Transform transform, bool includeInactive) where T : class => Impl.GetChildren<T>(transform, includeInactive);
}
