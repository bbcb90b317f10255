using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>Marks one of a bullet's interchangeable looks.</summary>
public class BulletView : Component
{
    public BulletType BulletType;
}
