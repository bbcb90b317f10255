/*
 * Gives the model code one place for its named colours, as fixed values made from red, green and
 * blue bytes. Mesh builders copy them into vertex colours when a mesh is made, while other code
 * passes them to materials, sprites or generated textures. The names tell the main role but not
 * the full use, so look for a colour's uses before changing it.
 */
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Content.Models;

/// <summary>
/// The game's colours. Friends wear greens, teals and sand; enemies wear reds, browns and greys with a red mark;
/// bosses are darker and larger. Props are warm and bright so they read on the ground.
/// </summary>
public static class Palette
{
    public static readonly Color Skin = Color.FromBytes(235, 190, 150);
    public static readonly Color SkinDark = Color.FromBytes(160, 110, 80);
    public static readonly Color Boots = Color.FromBytes(60, 45, 35);
    /// <summary>
    /// Besides the guns, this paints the barrier's end posts, the rim of the upgrade pad and the
    /// handle of the medic's box.
    /// </summary>
    public static readonly Color Metal = Color.FromBytes(70, 74, 80);
    /// <summary>
    /// Shared by the blades, the minigun barrels and the bars of the cage.
    /// </summary>
    public static readonly Color MetalLight = Color.FromBytes(150, 156, 165);
    public static readonly Color Wood = Color.FromBytes(140, 96, 58);
    public static readonly Color Eye = Color.FromBytes(25, 25, 30);

    public static readonly Color FriendGreen = Color.FromBytes(80, 140, 70);
    public static readonly Color FriendGreenDark = Color.FromBytes(50, 92, 50);
    public static readonly Color FriendSand = Color.FromBytes(190, 170, 120);
    public static readonly Color MedicWhite = Color.FromBytes(235, 240, 240);
    public static readonly Color MedicTeal = Color.FromBytes(60, 160, 160);
    public static readonly Color CrossRed = Color.FromBytes(210, 40, 40);
    public static readonly Color HeavyOlive = Color.FromBytes(95, 105, 60);
    public static readonly Color Beret = Color.FromBytes(150, 30, 40);

    public static readonly Color EnemyRed = Color.FromBytes(180, 50, 45);
    public static readonly Color EnemyRedDark = Color.FromBytes(110, 30, 30);
    public static readonly Color EnemyGrey = Color.FromBytes(100, 104, 112);
    public static readonly Color EnemyBlue = Color.FromBytes(60, 75, 120);
    public static readonly Color EnemyBrown = Color.FromBytes(120, 85, 55);
    /// <summary>
    /// Also the body colour of the sniper rifle and the tube of the rocket launcher.
    /// </summary>
    public static readonly Color EnemyCamo = Color.FromBytes(95, 100, 60);
    public static readonly Color EnemyOrange = Color.FromBytes(215, 120, 40);
    /// <summary>
    /// Also used for grips, barrels and magazines of the weapons, so a new boss shade recolours
    /// those as well.
    /// </summary>
    public static readonly Color BossBlack = Color.FromBytes(45, 45, 50);
    public static readonly Color BossPurple = Color.FromBytes(110, 50, 140);
    public static readonly Color Pants = Color.FromBytes(70, 70, 78);
    public static readonly Color PantsKhaki = Color.FromBytes(150, 130, 90);

    /// <summary>
    /// Used in vertex paint for the coin and the pad, and as a material tint for the tutorial
    /// arrow.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(250, 200, 50);
    public static readonly Color Experience = Color.FromBytes(80, 200, 255);
    public static readonly Color Common = Color.FromBytes(200, 200, 200);
    public static readonly Color Rare = Color.FromBytes(70, 140, 255);
    public static readonly Color Epic = Color.FromBytes(190, 80, 255);
    /// <summary>
    /// Fully opaque here; the healing zone lowers the alpha to 0.45 for its disc.
    /// </summary>
    public static readonly Color Heal = Color.FromBytes(80, 240, 120);
    public static readonly Color Fire = Color.FromBytes(255, 140, 30);

    /// <summary>
    /// Together with GrassDark this forms the two ends of the ground texture's blend and the blades
    /// of the tufts, which keeps the tufts matched to the ground.
    /// </summary>
    public static readonly Color Grass = Color.FromBytes(110, 160, 80);
    public static readonly Color GrassDark = Color.FromBytes(80, 130, 60);
    public static readonly Color Road = Color.FromBytes(92, 92, 98);
    public static readonly Color RoadLine = Color.FromBytes(230, 220, 180);
    public static readonly Color Dirt = Color.FromBytes(170, 140, 100);
    public static readonly Color Concrete = Color.FromBytes(190, 185, 175);
    public static readonly Color Brick = Color.FromBytes(170, 90, 70);
    public static readonly Color Roof = Color.FromBytes(90, 80, 90);
    public static readonly Color Leaves = Color.FromBytes(70, 140, 70);
    public static readonly Color Water = Color.FromBytes(60, 130, 190);
    public static readonly Color Cage = Color.FromBytes(80, 84, 90);
    public static readonly Color Barrier = Color.FromBytes(200, 70, 50);
}
