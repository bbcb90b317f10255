using Cagebreak.Content.Development.Arena;

namespace Cagebreak.Hosting;

/// <summary>
/// Options of game features (autoplay, arena make-up, content checks). Each entry names the option, whether it
/// takes a value, and how to check that value; parsed values land in <see cref="LaunchOptions.Extra"/>.
/// </summary>
public static class ExtraOptions
{
    /// <summary>An option: its name with dashes, whether it takes a value, and a check returning an error or null.</summary>
    public sealed record Spec(string Name, bool TakesValue, Func<string, string?>? Check, string Help);

    /// <summary>The feature options; add a line here for a new one.</summary>
    public static readonly IReadOnlyList<Spec> Specs =
    [
        new("--autoplay", false, null, "a simple driver steers the squad in the arena (no player needed)"),
        new("--validate-content", false, null, "check the content tables and the map, print every problem, exit 1 if there is any"),
        new("--content-dir", true, dir => string.IsNullOrWhiteSpace(dir) ? "--content-dir needs a folder" : null, "read the content tables from DIR instead of the shipped ones"),
        new("--map", true, file => string.IsNullOrWhiteSpace(file) ? "--map needs a file" : null, "lay the game scene out from FILE instead of the shipped map"),
        new("--enemies", true, ArenaEnemyMix.CheckEnemies, "arena: field KIND:COUNT[,KIND:COUNT...] (kinds by class name, e.g. EnemyDog:4)"),
        new("--enemy-level", true, ArenaEnemyMix.CheckLevel, "arena: enemy level 0 or 1 (1 is stronger and outlined)"),
        new("--audio-out", true, file => string.IsNullOrWhiteSpace(file) ? "--audio-out needs a file" : null, "headless: write the game's mix (what the sound device would play) to FILE as WAV"),
        new("--region", true, ArenaEnemyMix.CheckRegion, "arena: the region whose enemy tables are read (Tutorial, First … Six)"),
    ];

    public static bool TryParse(string arg, Func<string?> next, LaunchOptions options, out string? error)
    {
        error = null;
        var spec = Specs.FirstOrDefault(s => s.Name == arg);
        if (spec is null) return false;
        var key = arg.TrimStart('-');
        if (!spec.TakesValue)
        {
            options.Extra[key] = "";
            return true;
        }
        var value = next();
        if (value is null)
        {
            error = $"{arg} needs a value";
            return false;
        }
        error = spec.Check?.Invoke(value);
        if (error is not null) return false;
        options.Extra[key] = value;
        return true;
    }

    /// <summary>Usage lines of the feature options.</summary>
    public static string Usage() => string.Concat(Specs.Select(s => $"\n  {(s.Name + (s.TakesValue ? " VALUE" : "")),-22}{s.Help}"));
}
