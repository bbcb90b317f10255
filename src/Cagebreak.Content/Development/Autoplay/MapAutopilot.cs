using System.Numerics;
using Cagebreak.Content.Map;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Development.Autoplay;

/// <summary>
/// Plays the map without a player, through the same steering events as the stick. In order of need: back off while
/// a member is low, shoot a breakable barrier, free a caged soldier it can reach (stand on the pad, then touch the
/// soldier), shop on the nearest pad when an upgrade is affordable, walk over items lying near, fetch members waiting at the respawn zone, fight the nearest enemy of an open district, else wait at
/// the restart point.
/// </summary>
public sealed class MapAutopilot : Component, ITickableComponent, ITickableSystemClaimer, IPoolClaimer, IScreenSpaceClaimer, ICurrencyComponent
{
    /// <summary>Seconds between dressing the squad in the inventory.</summary>
    public float dressEvery = 30f;

    /// <summary>Seconds the pads are left alone after a visit.</summary>
    public float shopPause = 25f;

    public SquadController? squad;
    public MapScene? world;
    public Vector3 restartPoint;

    /// <summary>The tutorial, whose pad steps the driver walks onto like a new player.</summary>
    public TutorialMain? tutorial;

    /// <summary>The squad closes in to this distance and fights from there.</summary>
    public float engageDistance = 7f;

    public float retreatBelow = 0.35f;
    public float resumeAbove = 0.75f;

    private readonly StickPilot pilot = new(followMovingGoal: true);
    private readonly List<int> unlocked = new(16);
    private EnemiesPool? enemies;
    private DropPool? drops;
    private readonly List<ItemDrop> items = new();

    /// <summary>Items lying farther than this are left for later.</summary>
    public float itemReach = 30f;
    private bool retreating, closingShop;
    private float strafeClock, strafeSign = 1f, unlockedClock, dressClock, shopClock;
    private readonly ShopPilot shop = new();
    private readonly System.Random shopRandom = new(7);

    public void ClaimTickableSystem(TickableSystem tickableSystem) => tickableSystem.AddToList(this);

    public void ClaimScreenSpaceCanvas(ScreenSpace screenSpace)
    {
        shop.upgradeWindow = screenSpace.GetWindow<PlayerUpgradeWindow>();
        shop.inventoryWindow = screenSpace.GetWindow<InventoryWindow>();
    }

    public void SetCurrencySystem(CurrencySystem currency) => shop.currency = currency;

    public void GetPool(PoolHandler pool)
    {
        enemies = pool.GetPool<EnemiesPool>();
        drops = pool.GetPool<DropPool>();
        // Every item the pool built: a lying item has left the pool's idle list and its hierarchy.
        items.Clear();
        drops?.GameObject.GetComponentsInChildren(true, items);
    }

    public void Tick(float time)
    {
        if (world is not null && zoneAt.Length < world.Zones.Count) zoneAt = new Vector3[world.Zones.Count];
        // The upgrade window holds the squad still: shop, close, and wait for the close to end.
        if (shop.upgradeWindow is { IsOpened: true })
        {
            pilot.Release();
            if (!closingShop && !shop.ShopUpgrades())
            {
                closingShop = true;
                shopClock = shopPause;
            }
            return;
        }
        closingShop = false;
        shopClock -= time;
        dressClock -= time;
        if (dressClock <= 0f && squad is { squadCharacters.Count: > 0 })
        {
            dressClock = dressEvery;
            shop.DressSquad(shopRandom);
        }
        if (squad is null || world is null || squad.squadCharacters.Count == 0 || squad.movementController is not { } movement || movement.blockMovement)
        {
            pilot.Release();
            return;
        }
        unlockedClock -= time;
        if (unlockedClock <= 0f)
        {
            unlockedClock = 1f;
            SaveSystem.UnlockedZones(unlocked);
        }
        var here = squad.Transform.Position;
        UpdateRetreat();
        Vector3 want;
        if (retreating) want = pilot.Toward(Runtime, here, Healing(here) ?? restartPoint, time);
        else if (Barrier() is { } barrier) want = Fight(here, barrier, time);
        else if (TutorialPad() is { } step) want = pilot.Toward(Runtime, here, step, time);
        else if (TutorialZone() is { } zone) want = Fight(here, zone, time);
        else if (Cage(here) is { } cageGoal) want = pilot.Toward(Runtime, here, cageGoal, time);
        else if (Item(here) is { } item) want = pilot.Toward(Runtime, here, item, time);
        else if (Pad(here) is { } pad) want = pilot.Toward(Runtime, here, pad, time);
        else if (world.RespawnZone is { } rz && rz.spawnedCharacters.Count > 0 && WaitingOnSpot(rz)) want = pilot.Toward(Runtime, here, rz.Transform.Position, time);
        else if (NearestEnemy(here) is { } enemy) want = Fight(here, enemy.Transform.Position, time);
        else want = Vector3.DistanceSquared(here, restartPoint) > 4f ? pilot.Toward(Runtime, here, restartPoint, time) : Vector3.Zero;
        pilot.Steer(want, movement.externalAngle);
    }

    private bool Open(int district) => district == 0 || unlocked.Contains(district);

    // A new player heads for what the tutorial points at: its pad, or the zone to clear.
    private Vector3? TutorialPad() => tutorial?.Current is { Pick: { } pad, Completed: false } ? pad.Transform.Position : null;

    private Vector3? TutorialZone() =>
        tutorial?.Current is { Completed: false, trigger: { } t } && t.GetComponent<EnemiesZone>() is { } zone ? zone.Transform.Position : null;

    private Vector3? Barrier()
    {
        foreach (var b in world!.Barriers)
            if (b.GameObject.ActiveInHierarchy && b.Target is { IsAlive: true } t) return t.Transform.Position;
        return null;
    }

    // The pad of a closed cage, or the freed soldier of an open one, in a district the squad can walk into.
    private Vector3? Cage(Vector3 here)
    {
        for (var i = 0; i < world!.Cages.Count; i++)
        {
            var c = world.Cages[i];
            if (!c.GameObject.ActiveInHierarchy || c.spawnedCharacter is null || !Open(world.CageDistricts[i])) continue;
            if (c.IsOpen) return c.spawnedCharacter.Transform.Position;
            if (c.unlock is { } pad) return pad.Transform.Position;
        }
        return null;
    }

    // The nearest pad of an open district, while an upgrade is affordable and the pads aren't resting.
    private Vector3? Pad(Vector3 here)
    {
        if (shopClock > 0f || world!.UpgradePads.Count == 0 || !shop.CanAffordUpgrade()) return null;
        Vector3? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < world.UpgradePads.Count; i++)
        {
            var at = world.UpgradePads[i].Transform.Position;
            var d = Vector3.DistanceSquared(at, here);
            if (d >= bestDistance || !Open(world.UpgradePadDistricts[i])) continue;
            bestDistance = d;
            best = at;
        }
        return best;
    }

    // The nearest healing zone of an open district.
    private Vector3? Healing(Vector3 here)
    {
        Vector3? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < world!.HealingZones.Count; i++)
        {
            var at = world.HealingZones[i].Transform.Position;
            var d = Vector3.DistanceSquared(at, here);
            if (d >= bestDistance || !Open(world.HealingZoneDistricts[i])) continue;
            bestDistance = d;
            best = at;
        }
        return best;
    }

    // The nearest item lying on the ground within reach, in an open district.
    private Vector3? Item(Vector3 here)
    {
        Vector3? best = null;
        var bestDistance = itemReach * itemReach;
        foreach (var d in items)
        {
            if (!d.IsPickable || !d.GameObject.ActiveInHierarchy) continue;
            var at = d.Transform.Position;
            var distance = Vector3.DistanceSquared(at, here);
            if (distance >= bestDistance || !Open(DistrictOf(at))) continue;
            bestDistance = distance;
            best = at;
        }
        return best;
    }

    private static bool WaitingOnSpot(Game.Zones.CharactersRespawnZone zone)
    {
        foreach (var p in zone.respawnPoints)
            if (!p.IsFree) return true;
        return false;
    }

    private Vector3 Fight(Vector3 here, Vector3 target, float time)
    {
        var to = target - here;
        to.Y = 0f;
        var distance = to.Length();
        if (distance > engageDistance) return pilot.Toward(Runtime, here, target, time);
        strafeClock += time;
        if (strafeClock > 2.5f)
        {
            strafeClock = 0f;
            strafeSign = -strafeSign;
        }
        var side = Mathf.SafeNormalize(new Vector3(to.Z, 0f, -to.X)) * strafeSign;
        var back = distance < engageDistance * 0.6f ? -Mathf.SafeNormalize(to) * 0.6f : Vector3.Zero;
        return side * 0.5f + back;
    }

    private void UpdateRetreat()
    {
        var lowest = 1f;
        foreach (var m in squad!.squadCharacters)
            if (m.StartHealth > 0f) lowest = MathF.Min(lowest, m.Health / m.StartHealth);
        if (!retreating && lowest < retreatBelow) retreating = true;
        else if (retreating && lowest > resumeAbove) retreating = false;
    }

    // The nearest living enemy whose zone lies in an open district.
    private BaseEnemy? NearestEnemy(Vector3 here)
    {
        if (enemies is null) return null;
        BaseEnemy? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var e in enemies.claimedEnemies)
        {
            if (!e.IsAlive) continue;
            var at = e.Transform.Position;
            var d = Vector3.DistanceSquared(at, here);
            // The district search costs most, so only a nearer enemy asks for it.
            if (d >= bestDistance || !Open(DistrictOf(at))) continue;
            bestDistance = d;
            best = e;
        }
        return best;
    }

    private int DistrictOf(Vector3 p)
    {
        // The zones' places, read once per tick: a tick asks for many districts.
        if (zonesReadAt != Runtime.Time.FrameCount)
        {
            zonesReadAt = Runtime.Time.FrameCount;
            var zones = world!.Zones;
            for (var i = 0; i < zones.Count; i++) zoneAt[i] = zones[i].Transform.Position;
        }
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        var count = world!.Zones.Count;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.DistanceSquared(zoneAt[i], p);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = world.ZoneDistricts[i];
        }
        return best;
    }

    private Vector3[] zoneAt = [];
    private long zonesReadAt = -1;
}
