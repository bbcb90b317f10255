using Cagebreak.Game.Combat.Shooting;

namespace Cagebreak.Game.Squad;

/// <summary>Marks a squad member's shoot controller.</summary>
public class CharacterShootController : ShootController
{
}
