/*
 * Mirrors the squad's members into a fixed row of HUD slots by polling, with no events from the
 * members. Awake sizes the caches and hides the slots, then each LateUpdate matches member i to
 * slot i and rewrites the labels, bar and colours only where the cached type, share or alive state
 * differs. Members beyond the last slot are not shown.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Ui.Hud;

/// <summary>
/// The squad on the HUD: each member's portrait, name and health, so a player sees at a glance who is hurt. A
/// fallen member shows greyed until it is back.
/// </summary>
public sealed class SquadPanel : Component
{
    /// <summary>Below this share of health the bar turns red.</summary>
    public const float LowHealth = 0.35f;

    public SquadController? squad;
    /// <summary>
    /// These lists run in parallel: index i in each belongs to the same slot, so each needs an
    /// entry for every slot.
    /// </summary>
    public readonly List<GameObject> slots = new();
    public readonly List<Image> portraits = new();
    public readonly List<TextLabel> initials = new();
    public readonly List<TextLabel> names = new();
    public readonly List<RectTransform> bars = new();
    public readonly List<Image> barImages = new();
    public Color healthy = Color.FromBytes(72, 200, 96);
    public Color hurt = Color.FromBytes(226, 70, 58);
    public Color fallen = Color.FromBytes(92, 98, 112);

    /// <summary>
    /// What each slot last displayed, compared every frame to skip needless UI writes.
    /// </summary>
    private CharacterType[] shownTypes = [];
    private float[] shownShare = [];
    private bool[] shownAlive = [];

    /// <summary>Member <paramref name="i"/>'s health share as the panel shows it (0 to 1), or −1 when the slot is empty.</summary>
    public float ShownShare(int i) => i < shownShare.Length && slots[i].ActiveSelf ? shownShare[i] : -1f;

    protected override void Awake()
    {
        // Sized once from the slot count, so the slots must be in the list before Awake; one added
        // later would index past these arrays.
        shownTypes = new CharacterType[slots.Count];
        shownShare = new float[slots.Count];
        shownAlive = new bool[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            // No real share is negative, so the first comparison fails and the bar gets drawn.
            shownShare[i] = -1f;
            slots[i].SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        var members = squad?.squadCharacters;
        for (var i = 0; i < slots.Count; i++)
        {
            var member = members is not null && i < members.Count ? members[i] : null;
            if (member is null)
            {
                if (slots[i].ActiveSelf) slots[i].SetActive(false);
                continue;
            }
            if (!slots[i].ActiveSelf) slots[i].SetActive(true);
            var type = member.CharacterType;
            // The cached type starts at the enum's default value, which a real member may have;
            // the empty name still forces the first fill.
            if (type != shownTypes[i] || names[i].Text.Length == 0)
            {
                shownTypes[i] = type;
                names[i].Text = DisplayName(type);
                initials[i].Text = Initial(type);
                portraits[i].Color = PortraitColor(type);
            }
            // With 30 of 120 health the share is 0.25, under LowHealth, so the bar takes the hurt
            // colour. A start health of zero gives 0 instead of a division by zero.
            var share = member.StartHealth > 0f ? Math.Clamp(member.Health / member.StartHealth, 0f, 1f) : 0f;
            if (!member.IsAlive) share = 0f;
            // Alive is compared too, because a living member at zero health and a fallen one share
            // the value 0 but differ in colour.
            if (share == shownShare[i] && member.IsAlive == shownAlive[i]) continue;
            shownShare[i] = share;
            shownAlive[i] = member.IsAlive;
            // The bar's width follows its right anchor, a fraction of the parent's width.
            bars[i].AnchorMax = new Vector2(share, 1f);
            barImages[i].Color = !member.IsAlive ? fallen : share < LowHealth ? hurt : healthy;
            portraits[i].Color = member.IsAlive ? PortraitColor(type) : fallen;
        }
    }

    /// <summary>The names the screens use for the characters.</summary>
    public static string DisplayName(CharacterType type)
    {
        // Types and Names in the roster are matched by index; a type not listed there shows its
        // enum name.
        var at = Array.IndexOf(Roster.Types, type);
        return at >= 0 ? Roster.Names[at] : type.ToString();
    }

    private static string Initial(CharacterType type) => type switch
    {
        CharacterType.Commander => "G",
        CharacterType.Medic => "M",
        CharacterType.HeavySoldier => "H",
        _ => "?",
    };

    private static Color PortraitColor(CharacterType type) => type switch
    {
        CharacterType.Commander => Color.FromBytes(214, 164, 52),
        CharacterType.Medic => Color.FromBytes(70, 170, 230),
        _ => Color.FromBytes(186, 84, 70),
    };
}
