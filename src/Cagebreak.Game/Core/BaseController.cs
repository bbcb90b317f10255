using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>Base of an actor's behaviour parts (animation, movement, shooting).</summary>
public class BaseController : Component, IController
{
    public virtual void InitializeController() { }

    public virtual void Dispose() { }
}
