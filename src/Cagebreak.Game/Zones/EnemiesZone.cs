using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Persistence;

namespace Cagebreak.Game.Zones;

/// <summary>
/// A group of spawn points: fills them all at start-up from the enemy pool and, when a point's enemy dies, puts a
/// fresh one there after <see cref="spawnTime"/>. With <see cref="needOfflineTimer"/> the time of the last kill is
/// saved under the zone's name and the countdown goes on while the game is closed.
/// </summary>
public class EnemiesZone : Component, IComponentInitializer, IPoolClaimer
{
    /// <summary>Seconds from a kill to the point's next enemy.</summary>
    public float spawnTime = 25f;

    public TimerText? timerText;
    public EnemiesPool? enemiesPool;

    /// <summary>One of the zone's enemies died and its point's countdown started.</summary>
    public Action<EnemiesZone>? OnClear;

    public bool needOfflineTimer;
    public bool isTimerText;

    private readonly List<PointView> points = new();
    private readonly List<Countdown> countdowns = new();
    private Action<PointView>? spawnInDelay;

    /// <summary>The zone's points, in hierarchy order.</summary>
    public IReadOnlyList<PointView> Points => points;

    public void GetPool(PoolHandler pool) => enemiesPool = pool.GetPool<EnemiesPool>();

    public void Initialize()
    {
        isTimerText = timerText is not null;
        // The countdown's labels are made now, not one per second while the fight goes on.
        if (isTimerText) timerText!.PrepareLabels((int)spawnTime);
        points.Clear();
        GameObject.GetComponentsInChildren(false, points);
        countdowns.Clear();
        foreach (var p in points) countdowns.Add(new Countdown(this, p));
        spawnInDelay ??= SpawnInDelay;
        // The elapsed time is never negative (a clock set back counts as now), so a countdown never runs past spawnTime.
        if (needOfflineTimer && SaveSystem.TryGetExitTime(GameObject.Name, out var elapsed))
        {
            var e = (float)elapsed;
            if (e < spawnTime)
            {
                var r = spawnTime - e;
                if (isTimerText) timerText!.GameObject.SetActive(true);
                foreach (var c in countdowns) c.Start(r);
                return;
            }
        }
        foreach (var p in points) SpawnEnemy(p);
    }

    /// <summary>Takes an enemy of the point's kind, level and region from the pool and places it on the point.</summary>
    public void SpawnEnemy(PointView point)
    {
        if (isTimerText) timerText!.GameObject.SetActive(false);
        var enemy = Take(point);
        enemy?.SetPosition(point);
        point.OnFree += spawnInDelay;
    }

    /// <summary>The point's enemy died: count down to the next one, tell the listeners, save the kill time.</summary>
    public void SpawnInDelay(PointView point)
    {
        point.OnFree -= spawnInDelay;
        if (isTimerText) timerText!.GameObject.SetActive(true);
        CountdownOf(point)?.Start(spawnTime);
        OnClear?.Invoke(this);
        if (needOfflineTimer) SaveSystem.SaveSpawnTime(GameObject.Name);
    }

    public void OnTextUpdate(int value)
    {
        if (isTimerText) timerText!.SetTextAmount(value);
    }

    /// <summary>The seconds left on a point's countdown, or 0 when it isn't counting.</summary>
    public float RemainingTime(PointView point) => CountdownOf(point)?.Remaining ?? 0f;

    /// <summary>The class a point is served by: the one it names outright, else the one the pool's kinds give its type.</summary>
    public Type? ClassOf(PointView point) => point.enemyClass ?? enemiesPool?.kinds.ClassOf(point.enemyType);

    private BaseEnemy? Take(PointView point)
    {
        if (enemiesPool is null)
        {
            Runtime.Log.Error($"Zone '{Name}' has no enemy pool", GameObject);
            return null;
        }
        var type = point.enemyType;
        var cls = ClassOf(point) ?? throw new InvalidOperationException($"Zone '{Name}': no enemy class is known for the point type {type}");
        if (point.enemyClass is null && cls == typeof(BaseEnemy)) Runtime.Log.Info($"Zone '{Name}': a point of type {type} takes a plain enemy");
        return enemiesPool.GetEnemy(cls, point.enemyLevel, point.regionNumber);
    }

    private Countdown? CountdownOf(PointView point)
    {
        foreach (var c in countdowns)
            if (ReferenceEquals(c.Point, point)) return c;
        return null;
    }

    // One point's countdown, with its callbacks made once.
    private sealed class Countdown
    {
        private readonly EnemiesZone zone;
        private readonly Func<int> get;
        private readonly Action<int> set;
        private readonly Action done;
        private int counter;
        private Tween tween;

        public Countdown(EnemiesZone zone, PointView point)
        {
            this.zone = zone;
            Point = point;
            get = () => counter;
            set = v =>
            {
                counter = v;
                zone.OnTextUpdate(v);
            };
            done = () => zone.SpawnEnemy(Point);
        }

        public PointView Point { get; }

        public float Remaining => tween.IsActive ? tween.Duration(includeLoops: false) - tween.Elapsed : 0f;

        public void Start(float seconds)
        {
            tween.Kill();
            counter = (int)seconds;
            tween = zone.Runtime.Tweens.ToInt(get, set, 0, seconds).SetEase(Ease.Linear).OnComplete(done).SetLink(zone.GameObject);
        }
    }
}
