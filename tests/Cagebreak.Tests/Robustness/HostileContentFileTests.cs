/*
 * Spoils one content file at a time and checks that loading reports a single problem for the file
 * as a whole. xUnit constructs the class anew for each case, so the constructor's fresh copy of
 * the shipped tables and map is sound except for the file the test then replaces, and the lone
 * problem must come from that file. Dispose removes the folder afterwards.
 */
using Cagebreak.Content.Map;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Tables;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Robustness;

/// <summary>Tables and maps that aren't text, aren't files, or are far too large: a validation message, never a stack trace or a hang.</summary>
public sealed class HostileContentFileTests : IDisposable
{
    private readonly string folder = GameProcess.TempFolder();

    public HostileContentFileTests()
    {
        foreach (var file in ContentTables.Files) File.Copy(Path.Combine(ContentTables.ShippedFolder, file), Path.Combine(folder, file));
        File.Copy(MapLoader.ShippedPath, Path.Combine(folder, MapLoader.MapFile));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string file) => Path.Combine(folder, file);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in ContentTables.Files.Append(MapLoader.MapFile))
            foreach (var how in HostileFiles.Kinds)
                cases.Add(file, how);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_table_or_map_gives_one_message_naming_the_file(string file, string how)
    {
        if (!HostileFiles.CanMake(how)) return;
        HostileFiles.Make(At(file), how);
        // The load runs on a pool thread because opening a FIFO with no writer blocks; WaitAsync
        // turns that into a TimeoutException here, though it doesn't stop the blocked thread.
        var problems = await Task.Run(() => file == MapLoader.MapFile
            ? MapLoader.Load(At(file), EnemyRoster.Kinds).Problems
            : ContentTables.Load(folder).Problems).WaitAsync(TimeSpan.FromSeconds(10));
        var problem = Assert.Single(problems);
        Assert.Equal(file, problem.File);
        Assert.Equal("(file)", problem.Field);
        Assert.Contains(how == "utf8" ? "UTF-8" : "can't be read", problem.Message);
    }
}
