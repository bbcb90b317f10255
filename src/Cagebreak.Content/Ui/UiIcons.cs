/*
 * Paints the UI's whole icon set once and hands out the finished sprites. The constructor queues
 * one paint job per icon, runs the jobs in parallel and then deals the results out by position, so
 * the order of queueing and the order of reading must match. Each job has its own IconPainter,
 * composes distance shapes in back-to-front order (shadow, body, outline, highlights) and turns
 * the buffer into a Sprite. Jobs share just the read-only static colours, which lets them run
 * without locks. Once the constructor returns, Stat, Slot and Frame are plain lookups into the
 * filled tables.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using static Cagebreak.Content.Ui.IconPainter;

namespace Cagebreak.Content.Ui;

/// <summary>
/// Every icon and frame of the UI, painted in code at start-up: the coin, the stat icons, the slot icons of each
/// level, the rarity frames, arrows, switch buttons and the small control glyphs.
/// </summary>
public sealed class UiIcons
{
    /// <summary>
    /// Width and height in pixels of the square icons. Shapes are given in fractions of it, so a
    /// stroke of 0.025 comes out 0.025 * 128 = 3.2 pixels wide, and changing the size rescales the
    /// drawings without touching their coordinates.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Ink = new(0.12f, 0.1f, 0.14f);
    /// <summary>
    /// Indexed by the numeric value of the slot type (0 to 3), then by level - 1. Slot clamps the
    /// level first, so level 0 reads column 0 and level 5 reads column 2, but the type is cast
    /// unchecked and a value outside 0 to 3 throws.
    /// </summary>
    private readonly Sprite[,] slots = new Sprite[4, 3];
    /// <summary>
    /// Indexed by the numeric value of the rarity, 0 to 2; Frame casts without a check.
    /// </summary>
    private readonly Sprite[] frames = new Sprite[3];
    private readonly Dictionary<UpgradeType, Sprite> stats = new();

    /// <summary>
    /// Blocks until the last icon is painted, so a caller that must not wait has to run it on
    /// another thread. With n stat types there are 33 + n jobs: the coin at 0, stats from 1, slots
    /// from 1 + n, frames from 13 + n and the named icons from 16 + n. A new icon has to be added
    /// at the same place in the queue and in the assignments below, or every sprite after it lands
    /// in the wrong property.
    /// </summary>
    public UiIcons()
    {
        // Every icon paints on its own, so they are painted side by side.
        var jobs = new List<Func<Sprite>> { PaintCoin };
        // Kept in a variable because the same array drives both the queueing and the reading back,
        // which keeps the two orders equal.
        var statTypes = Enum.GetValues<UpgradeType>();
        foreach (var t in statTypes) jobs.Add(() => PaintStat(t));
        for (var s = 0; s < 4; s++)
            for (var l = 0; l < 3; l++)
            {
                // Copies made inside the loop body. A lambda that captured s and l directly would
                // see the loop's shared variables, and as the jobs run after the loops have ended,
                // it would read their final values 4 and 3.
                var (slot, level) = ((InventoryItemType)s, l + 1);
                jobs.Add(() => PaintSlot(slot, level));
            }
        for (var r = 0; r < 3; r++)
        {
            // Also a copy for each pass, for the same reason as the slot and level above.
            var rarity = (ItemRarity)r;
            jobs.Add(() => PaintFrame(rarity));
        }
        jobs.AddRange(new Func<Sprite>[]
        {
            () => PaintArrow(0f, "ArrowUp"), () => PaintArrow(MathF.PI / 2f, "ArrowRight"),
            () => PaintArrow(MathF.PI, "ArrowDown"), () => PaintArrow(-MathF.PI / 2f, "ArrowLeft"),
            () => PaintSwitch(left: true), () => PaintSwitch(left: false), PaintGear, PaintClose,
            () => PaintSound(on: true), () => PaintSound(on: false), () => PaintVibration(on: true), () => PaintVibration(on: false),
            PaintBag, PaintJoystickRing, PaintKnob,
            () => PaintRecord(on: true), () => PaintRecord(on: false),
        });
        // One cell per job. Each job writes the cell of its own index, so the order in which the
        // workers finish does not matter.
        var done = new Sprite[jobs.Count];
        // Returns when all jobs are done, so the reads below see a full array. If a job throws,
        // the exception leaves the constructor wrapped in an AggregateException.
        Parallel.For(0, jobs.Count, i => done[i] = jobs[i]());

        // Walks the results in queue order; each read moves it on by one, down to the last.
        var k = 0;
        Coin = done[k++];
        foreach (var t in statTypes) stats[t] = done[k++];
        for (var s = 0; s < 4; s++)
            for (var l = 0; l < 3; l++) slots[s, l] = done[k++];
        for (var r = 0; r < 3; r++) frames[r] = done[k++];
        ArrowUp = done[k++];
        ArrowRight = done[k++];
        ArrowDown = done[k++];
        ArrowLeft = done[k++];
        SwitchLeft = done[k++];
        SwitchRight = done[k++];
        Gear = done[k++];
        Close = done[k++];
        SoundOn = done[k++];
        SoundOff = done[k++];
        VibrationOn = done[k++];
        VibrationOff = done[k++];
        Bag = done[k++];
        Ring = done[k++];
        Knob = done[k++];
        RecordOn = done[k++];
        RecordOff = done[k];
        // Needs Coin to be set already. The position in this array is the index that a label's
        // sprite tag names, so further sprites belong after the coin.
        InlineSprites = new[] { Coin };
    }

    /// <summary>The soft-currency coin; inline sprite 0 of every label.</summary>
    public Sprite Coin { get; }

    /// <summary>Sprites that labels' <c>&lt;sprite index=N&gt;</c> tags draw (0 is the coin).</summary>
    public IReadOnlyList<Sprite> InlineSprites { get; }

    public Sprite ArrowUp { get; }
    public Sprite ArrowRight { get; }
    public Sprite ArrowDown { get; }
    public Sprite ArrowLeft { get; }
    public Sprite SwitchLeft { get; }
    public Sprite SwitchRight { get; }
    public Sprite Gear { get; }
    public Sprite Close { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite VibrationOn { get; }
    public Sprite VibrationOff { get; }
    public Sprite Bag { get; }

    /// <summary>The analytics switch: a small bar chart, struck through when off.</summary>
    public Sprite RecordOn { get; }

    public Sprite RecordOff { get; }

    /// <summary>The joystick's ring and knob.</summary>
    public Sprite Ring { get; }

    public Sprite Knob { get; }

    /// <summary>
    /// Filled for the defined enum values; any other value throws KeyNotFoundException.
    /// </summary>
    public Sprite Stat(UpgradeType type) => stats[type];

    /// <summary>The icon of an equipment slot at item level 1 to 3.</summary>
    public Sprite Slot(InventoryItemType type, int level) => slots[(int)type, Math.Clamp(level, 1, 3) - 1];

    /// <summary>The frame that shows an item's rarity.</summary>
    public Sprite Frame(ItemRarity rarity) => frames[(int)rarity];

    private static Sprite PaintCoin()
    {
        var p = new IconPainter(Size);
        // The radius leaves room for the shadow: its lowest point is 0.5 + 0.44 + 0.03 + 0.006 =
        // 0.976, still inside the icon.
        var disc = Circle(0.5f, 0.5f, 0.44f);
        p.Shadow(disc, 0.03f);
        p.Fill(disc, Color.FromBytes(255, 214, 64), Color.FromBytes(222, 148, 18));
        p.Stroke(Circle(0.5f, 0.5f, 0.42f), 0.045f, Color.FromBytes(176, 104, 10));
        p.Stroke(Circle(0.5f, 0.5f, 0.33f), 0.025f, Color.FromBytes(255, 236, 150, 200));
        // A gradient runs over the height of the icon, not of the shape. This star spans y from
        // 0.30 to about 0.70, so it shows the blend from 30% to 70% and neither end colour in
        // full.
        p.Fill(Star(0.5f, 0.52f, 0.22f, 0.095f), Color.FromBytes(196, 120, 12), Color.FromBytes(160, 90, 6));
        p.Fill(Capsule(0.3f, 0.28f, 0.42f, 0.2f, 0.035f), new Color(1f, 1f, 1f, 0.55f));
        return p.ToSprite("Coin");
    }

    private static Sprite PaintStat(UpgradeType type)
    {
        var p = new IconPainter(Size);
        switch (type)
        {
            case UpgradeType.Health:
            {
                // Two overlapping circles make the lobes and a triangle the point. The triangle's
                // upper corners at x 0.2 and 0.8 lie just inside the circles at that height (their
                // edge is near 0.194 and 0.806), so the outline has no step.
                var heart = Union(Circle(0.36f, 0.4f, 0.18f), Circle(0.64f, 0.4f, 0.18f), Polygon(V(0.2f, 0.47f), V(0.8f, 0.47f), V(0.5f, 0.85f)));
                p.Shadow(heart).Fill(heart, Color.FromBytes(255, 92, 92), Color.FromBytes(200, 30, 48));
                p.Fill(Capsule(0.3f, 0.33f, 0.36f, 0.3f, 0.04f), new Color(1f, 1f, 1f, 0.6f));
                break;
            }
            case UpgradeType.Damage:
            {
                var blade = Polygon(V(0.5f, 0.08f), V(0.58f, 0.2f), V(0.58f, 0.62f), V(0.42f, 0.62f), V(0.42f, 0.2f));
                var guard = Box(0.26f, 0.62f, 0.74f, 0.7f, 0.04f);
                var grip = Box(0.45f, 0.7f, 0.55f, 0.88f, 0.02f);
                var pommel = Circle(0.5f, 0.9f, 0.055f);
                // One shadow for the union, painted before the parts. A shadow per part would
                // darken twice where they overlap and fall on parts already painted.
                p.Shadow(Union(blade, guard, grip, pommel));
                p.Fill(blade, Color.FromBytes(235, 240, 248), Color.FromBytes(150, 162, 180));
                p.Fill(Capsule(0.5f, 0.16f, 0.5f, 0.58f, 0.012f), new Color(1f, 1f, 1f, 0.8f));
                p.Fill(guard, Color.FromBytes(222, 170, 60), Color.FromBytes(170, 110, 30));
                p.Fill(grip, Color.FromBytes(120, 70, 40));
                p.Fill(pommel, Color.FromBytes(222, 170, 60));
                break;
            }
            case UpgradeType.AttackSpeed:
            {
                var bolt = Polygon(V(0.58f, 0.06f), V(0.22f, 0.56f), V(0.47f, 0.56f), V(0.38f, 0.94f), V(0.78f, 0.4f), V(0.53f, 0.4f));
                p.Shadow(bolt).Fill(bolt, Color.FromBytes(255, 236, 90), Color.FromBytes(250, 170, 20));
                p.Stroke(bolt, 0.03f, Color.FromBytes(190, 110, 10));
                break;
            }
            case UpgradeType.Speed:
            {
                var a = Polygon(V(0.16f, 0.2f), V(0.5f, 0.5f), V(0.16f, 0.8f), V(0.16f, 0.62f), V(0.3f, 0.5f), V(0.16f, 0.38f));
                var b = Polygon(V(0.46f, 0.2f), V(0.84f, 0.5f), V(0.46f, 0.8f), V(0.46f, 0.62f), V(0.62f, 0.5f), V(0.46f, 0.38f));
                p.Shadow(Union(a, b)).Fill(Union(a, b), Color.FromBytes(110, 232, 255), Color.FromBytes(30, 150, 220));
                break;
            }
            case UpgradeType.CriticalChance:
            {
                p.Shadow(Circle(0.5f, 0.5f, 0.36f));
                p.Stroke(Circle(0.5f, 0.5f, 0.34f), 0.07f, Color.FromBytes(255, 130, 60));
                p.Stroke(Circle(0.5f, 0.5f, 0.18f), 0.06f, Color.FromBytes(255, 130, 60));
                // The four arms cross the outer ring and end within the inner one, at 0.33 from
                // the edge with their round ends, which keeps the middle clear for the dot.
                p.Fill(Union(Capsule(0.5f, 0.06f, 0.5f, 0.3f, 0.03f), Capsule(0.5f, 0.7f, 0.5f, 0.94f, 0.03f),
                    Capsule(0.06f, 0.5f, 0.3f, 0.5f, 0.03f), Capsule(0.7f, 0.5f, 0.94f, 0.5f, 0.03f)), Color.FromBytes(230, 70, 40));
                p.Fill(Circle(0.5f, 0.5f, 0.06f), Color.FromBytes(230, 40, 40));
                break;
            }
            // Catches the remaining stat types, so a newly added one still gets a sprite and Stat
            // can find it.
            default:
            {
                var burst = Star(0.5f, 0.5f, 0.44f, 0.24f, 8);
                p.Shadow(burst).Fill(burst, Color.FromBytes(255, 120, 80), Color.FromBytes(220, 40, 60));
                p.Fill(Star(0.5f, 0.5f, 0.2f, 0.1f, 4, MathF.PI / 4f), new Color(1f, 0.95f, 0.8f));
                break;
            }
        }
        return p.ToSprite(type.ToString());
    }

    /// <summary>
    /// Indexed by level - 1, so it needs one colour for each level that the constructor queues.
    /// </summary>
    private static readonly Color[] LevelMetal = { Color.FromBytes(205, 127, 70), Color.FromBytes(200, 208, 220), Color.FromBytes(255, 205, 60) };

    private static Sprite PaintSlot(InventoryItemType type, int level)
    {
        var p = new IconPainter(Size);
        var metal = LevelMetal[level - 1];
        // A darker, slightly bluer version of the metal, used for the lower end of the gradient,
        // the details and, darkened once more, the outline.
        var dark = metal * new Color(0.62f, 0.62f, 0.66f);
        // The last arm draws the helm: a disc with everything below y 0.62 cut off, a brim across
        // the cut and a short crest on top. It also takes any type the other arms do not name.
        IconPainter.Shape shape = type switch
        {
            InventoryItemType.Boots => Union(Box(0.3f, 0.14f, 0.56f, 0.7f, 0.05f), Polygon(V(0.3f, 0.56f), V(0.76f, 0.62f), V(0.84f, 0.76f), V(0.84f, 0.84f), V(0.3f, 0.84f))),
            InventoryItemType.Gloves => Union(Box(0.28f, 0.3f, 0.7f, 0.78f, 0.14f), Capsule(0.34f, 0.18f, 0.34f, 0.4f, 0.07f), Capsule(0.49f, 0.13f, 0.49f, 0.4f, 0.07f),
                Capsule(0.63f, 0.18f, 0.63f, 0.4f, 0.065f), Capsule(0.2f, 0.48f, 0.3f, 0.62f, 0.07f), Box(0.3f, 0.74f, 0.68f, 0.9f, 0.03f)),
            InventoryItemType.Body => Polygon(V(0.32f, 0.12f), V(0.42f, 0.2f), V(0.58f, 0.2f), V(0.68f, 0.12f), V(0.88f, 0.26f), V(0.78f, 0.44f),
                V(0.72f, 0.4f), V(0.72f, 0.88f), V(0.28f, 0.88f), V(0.28f, 0.4f), V(0.22f, 0.44f), V(0.12f, 0.26f)),
            _ => Union(Subtract(Circle(0.5f, 0.56f, 0.36f), Box(0f, 0.62f, 1f, 1f)), Box(0.12f, 0.56f, 0.88f, 0.7f, 0.04f), Capsule(0.5f, 0.2f, 0.5f, 0.06f, 0.05f)),
        };
        p.Shadow(shape).Fill(shape, metal, dark);
        p.Stroke(shape, 0.025f, dark * new Color(0.7f, 0.7f, 0.7f));
        // Details go over the fill and outline. Gloves have no case and stay plain.
        switch (type)
        {
            case InventoryItemType.Body:
                p.Fill(Capsule(0.5f, 0.3f, 0.5f, 0.82f, 0.02f), dark);
                break;
            case InventoryItemType.Helm:
                p.Fill(Box(0.26f, 0.6f, 0.74f, 0.66f, 0.02f), Ink);
                break;
            case InventoryItemType.Boots:
                p.Fill(Box(0.3f, 0.78f, 0.84f, 0.84f, 0.02f), dark);
                break;
        }
        for (var i = 0; i < level; i++)
        {
            // Centres the row of stars at 0.5 whatever their number: level 1 gives 0.5, level 2
            // gives 0.43 and 0.57, level 3 gives 0.36, 0.5 and 0.64. The step of 0.14 exceeds a
            // star's full width of at most 0.11, so they do not touch.
            var x = 0.5f + (i - (level - 1) * 0.5f) * 0.14f;
            p.Fill(Star(x, 0.95f, 0.055f, 0.025f), Color.FromBytes(255, 240, 160));
        }
        return p.ToSprite($"{type}{level}");
    }

    private static Sprite PaintFrame(ItemRarity rarity)
    {
        var c = rarity switch
        {
            ItemRarity.Common => Color.FromBytes(160, 170, 182),
            ItemRarity.Rare => Color.FromBytes(60, 140, 255),
            _ => Color.FromBytes(186, 84, 255),
        };
        var p = new IconPainter(Size);
        var outer = Box(0.03f, 0.03f, 0.97f, 0.97f, 0.16f);
        var inner = Box(0.1f, 0.1f, 0.9f, 0.9f, 0.1f);
        p.Fill(inner, c.WithAlpha(0.22f), c.WithAlpha(0.42f));
        // Cutting the inner box out leaves a band 0.07 wide, so the translucent tint painted
        // before it stays visible in the middle. Brightening by 1.15 can push a channel above 1;
        // ToSprite clamps it to 255.
        p.Fill(Subtract(outer, inner), c * new Color(1.15f, 1.15f, 1.15f), c * new Color(0.7f, 0.7f, 0.7f));
        p.Stroke(inner, 0.012f, new Color(1f, 1f, 1f, 0.5f));
        return p.ToSprite($"Frame{rarity}");
    }

    /// <summary>
    /// Rotates a point about the icon's centre. As y points down, a positive angle turns clockwise
    /// on screen: with a quarter turn the tip (0.5, 0.1) has offset (0, -0.4), which becomes (0.4,
    /// 0) and lands at (0.9, 0.5), on the right.
    /// </summary>
    private static Vector2 Turn(Vector2 v, float angle)
    {
        var c = new Vector2(0.5f, 0.5f);
        var d = v - c;
        var (s, co) = MathF.SinCos(angle);
        return c + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
    }

    private static Sprite PaintArrow(float angle, string name)
    {
        Vector2[] pts = { V(0.5f, 0.1f), V(0.88f, 0.5f), V(0.64f, 0.5f), V(0.64f, 0.9f), V(0.36f, 0.9f), V(0.36f, 0.5f), V(0.12f, 0.5f) };
        // Turns the corner points rather than the finished picture, so the gradient and the shadow
        // still run downwards in all four directions.
        var shape = Polygon(Array.ConvertAll(pts, v => Turn(v, angle)));
        var p = new IconPainter(Size);
        p.Shadow(shape).Fill(shape, Color.FromBytes(255, 226, 70), Color.FromBytes(255, 150, 20));
        p.Stroke(shape, 0.035f, Color.FromBytes(150, 80, 10));
        return p.ToSprite(name);
    }

    private static Sprite PaintSwitch(bool left)
    {
        var p = new IconPainter(Size);
        var disc = Circle(0.5f, 0.5f, 0.44f);
        p.Shadow(disc).Fill(disc, Color.FromBytes(90, 190, 255), Color.FromBytes(30, 110, 210));
        p.Stroke(Circle(0.5f, 0.5f, 0.42f), 0.04f, Color.FromBytes(20, 70, 150));
        // The two strokes share their middle point, where the round ends merge into a smooth tip.
        var chevron = left
            ? Union(Capsule(0.58f, 0.28f, 0.38f, 0.5f, 0.06f), Capsule(0.38f, 0.5f, 0.58f, 0.72f, 0.06f))
            : Union(Capsule(0.42f, 0.28f, 0.62f, 0.5f, 0.06f), Capsule(0.62f, 0.5f, 0.42f, 0.72f, 0.06f));
        p.Fill(chevron, Color.White);
        return p.ToSprite(left ? "SwitchLeft" : "SwitchRight");
    }

    private static Sprite PaintGear()
    {
        var p = new IconPainter(Size);
        var teeth = new IconPainter.Shape[8];
        // Teeth stand 45 degrees apart. Each starts at 0.3 from the centre, inside the 0.32 disc,
        // so it joins the body without a gap, and reaches 0.4 + 0.07 = 0.47, just within the icon.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var (s, c) = MathF.SinCos(a);
            teeth[i] = Capsule(0.5f + c * 0.3f, 0.5f + s * 0.3f, 0.5f + c * 0.4f, 0.5f + s * 0.4f, 0.07f);
        }
        // The hole is subtracted last, from teeth and disc together, and since the shadow uses the
        // same shape it is pierced too.
        var gear = Subtract(Union(Union(teeth), Circle(0.5f, 0.5f, 0.32f)), Circle(0.5f, 0.5f, 0.12f));
        p.Shadow(gear).Fill(gear, Color.FromBytes(240, 244, 250), Color.FromBytes(170, 180, 196));
        return p.ToSprite("Gear");
    }

    private static Sprite PaintClose()
    {
        var p = new IconPainter(Size);
        var disc = Circle(0.5f, 0.5f, 0.44f);
        p.Shadow(disc).Fill(disc, Color.FromBytes(255, 100, 90), Color.FromBytes(205, 40, 50));
        p.Stroke(Circle(0.5f, 0.5f, 0.42f), 0.04f, Color.FromBytes(130, 20, 30));
        p.Fill(Union(Capsule(0.34f, 0.34f, 0.66f, 0.66f, 0.06f), Capsule(0.66f, 0.34f, 0.34f, 0.66f, 0.06f)), Color.White);
        return p.ToSprite("Close");
    }

    private static Sprite PaintSound(bool on)
    {
        var p = new IconPainter(Size);
        var speaker = Union(Box(0.14f, 0.38f, 0.32f, 0.62f, 0.03f), Polygon(V(0.28f, 0.38f), V(0.52f, 0.18f), V(0.52f, 0.82f), V(0.28f, 0.62f)));
        p.Fill(speaker, Color.White);
        if (on)
        {
            // The box keeps the part of the ring to the right of x 0.6, which turns a full circle
            // around the speaker's mouth into a sound wave.
            p.Fill(Intersect(Ring(0.52f, 0.5f, 0.16f, 0.06f), Box(0.6f, 0f, 1f, 1f)), Color.White);
            p.Fill(Intersect(Ring(0.52f, 0.5f, 0.3f, 0.06f), Box(0.66f, 0.12f, 1f, 0.88f)), Color.White);
        }
        else p.Fill(Union(Capsule(0.62f, 0.38f, 0.86f, 0.62f, 0.045f), Capsule(0.86f, 0.38f, 0.62f, 0.62f, 0.045f)), Color.FromBytes(255, 110, 100));
        return p.ToSprite(on ? "SoundOn" : "SoundOff");
    }

    private static Sprite PaintVibration(bool on)
    {
        var p = new IconPainter(Size);
        // The smaller box is cut out of the larger, leaving a hollow outline whose inside stays
        // transparent.
        p.Fill(Subtract(Box(0.34f, 0.14f, 0.66f, 0.86f, 0.07f), Box(0.39f, 0.22f, 0.61f, 0.74f, 0.02f)), Color.White);
        p.Fill(Circle(0.5f, 0.8f, 0.025f), Color.White);
        if (on)
            p.Fill(Union(Capsule(0.22f, 0.36f, 0.22f, 0.64f, 0.03f), Capsule(0.1f, 0.42f, 0.1f, 0.58f, 0.03f),
                Capsule(0.78f, 0.36f, 0.78f, 0.64f, 0.03f), Capsule(0.9f, 0.42f, 0.9f, 0.58f, 0.03f)), Color.White);
        else p.Fill(Capsule(0.2f, 0.84f, 0.8f, 0.16f, 0.045f), Color.FromBytes(255, 110, 100));
        return p.ToSprite(on ? "VibrationOn" : "VibrationOff");
    }

    private static Sprite PaintRecord(bool on)
    {
        var p = new IconPainter(Size);
        // The bars share the base line y 0.84 and rise by 0.2 each, from 0.56 to 0.36 to 0.16.
        p.Fill(Union(Box(0.16f, 0.56f, 0.32f, 0.84f, 0.03f), Box(0.42f, 0.36f, 0.58f, 0.84f, 0.03f), Box(0.68f, 0.16f, 0.84f, 0.84f, 0.03f)), Color.White);
        if (!on) p.Fill(Capsule(0.12f, 0.88f, 0.88f, 0.12f, 0.045f), Color.FromBytes(255, 110, 100));
        return p.ToSprite(on ? "RecordOn" : "RecordOff");
    }

    private static Sprite PaintBag()
    {
        var p = new IconPainter(Size);
        var body = Box(0.18f, 0.3f, 0.82f, 0.9f, 0.14f);
        p.Shadow(body);
        // Painted before the body, which starts at y 0.3 and so hides the lower part of this
        // closed outline; what remains above it reads as a handle.
        p.Stroke(Box(0.34f, 0.1f, 0.66f, 0.4f, 0.1f), 0.06f, Color.FromBytes(120, 70, 36));
        p.Fill(body, Color.FromBytes(196, 130, 70), Color.FromBytes(140, 84, 40));
        p.Fill(Box(0.3f, 0.56f, 0.7f, 0.8f, 0.06f), Color.FromBytes(160, 100, 50));
        p.Fill(Box(0.44f, 0.5f, 0.56f, 0.62f, 0.02f), Color.FromBytes(255, 210, 90));
        return p.ToSprite("Bag");
    }

    private static Sprite PaintJoystickRing()
    {
        var p = new IconPainter(Size);
        // Mostly transparent, so the game stays visible through the ring; the outline at 0.45
        // covers nearly the whole rim of this disc.
        p.Fill(Circle(0.5f, 0.5f, 0.47f), new Color(0.05f, 0.08f, 0.12f, 0.35f));
        p.Stroke(Circle(0.5f, 0.5f, 0.45f), 0.025f, new Color(1f, 1f, 1f, 0.7f));
        return p.ToSprite("JoystickRing");
    }

    private static Sprite PaintKnob()
    {
        var p = new IconPainter(Size);
        var disc = Circle(0.5f, 0.5f, 0.44f);
        p.Shadow(disc).Fill(disc, new Color(1f, 1f, 1f, 0.95f), new Color(0.78f, 0.84f, 0.92f, 0.95f));
        p.Stroke(Circle(0.5f, 0.5f, 0.42f), 0.03f, new Color(0.5f, 0.58f, 0.7f));
        return p.ToSprite("JoystickKnob");
    }
}
