using System.Text;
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

    // Invalid UTF-8 inside a string value: the JSON reader would only notice when the text is read.
    private static byte[] WithInvalidUtf8(string path)
    {
        var text = File.ReadAllText(path);
        var at = text.IndexOf('"', text.IndexOf(':')) + 1;
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text[..at]));
        bytes.AddRange([0xC3, 0x28, 0xFF]);
        bytes.AddRange(Encoding.UTF8.GetBytes(text[at..]));
        return [.. bytes];
    }

    private async Task Damage(string file, string how)
    {
        var path = At(file);
        switch (how)
        {
            case "utf8":
                File.WriteAllBytes(path, WithInvalidUtf8(path));
                break;
            case "fifo":
                File.Delete(path);
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) await p.WaitForExitAsync();
                break;
            case "zero":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (var big = File.Create(path)) big.SetLength(50L << 20);
                break;
        }
    }

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in ContentTables.Files.Append(MapLoader.MapFile))
            foreach (var how in new[] { "utf8", "fifo", "zero", "huge" })
                cases.Add(file, how);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_table_or_map_gives_one_message_naming_the_file(string file, string how)
    {
        if (OperatingSystem.IsWindows() && how is "fifo" or "zero") return;
        await Damage(file, how);
        var problems = await Task.Run(() => file == MapLoader.MapFile
            ? MapLoader.Load(At(file), EnemyRoster.Kinds).Problems
            : ContentTables.Load(folder).Problems).WaitAsync(TimeSpan.FromSeconds(10));
        var problem = Assert.Single(problems);
        Assert.Equal(file, problem.File);
        Assert.Equal("(file)", problem.Field);
        Assert.Contains(how == "utf8" ? "UTF-8" : "can't be read", problem.Message);
    }
}
