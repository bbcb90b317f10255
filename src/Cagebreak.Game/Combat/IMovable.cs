using System.Numerics;

namespace Cagebreak.Game.Combat;

/// <summary>The two movement components: the enemies' navigation walk and the squad's joystick walk.</summary>
public interface IMovable
{
    void Move(Vector3 direction);

    void Rotate(Vector3 direction);
}
