/*
 * Checks that file reading ends with a status instead of blocking or loading too much, and that
 * the log and preferences survive failed writes. The tests work in a temporary folder, where they
 * place ordinary files, links, fifos and oversized files. Write failures come from a throwing
 * writer, an injected faulty disk, or a folder that occupies the path of the temporary file. The
 * preference tests then remove the obstacle and check that the pending change still gets saved.
 */
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Storage;

/// <summary>Reading files from outside without trusting them; writing the log and preferences on a disk that refuses.</summary>
public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests share no folder and Dispose
    /// removes just the one of its own test.
    /// </summary>
    private readonly string dir = GameProcess.TempFolder();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string At(string name) => Path.Combine(dir, name);

    [Fact]
    public void Only_regular_files_within_the_limit_are_read()
    {
        File.WriteAllBytes(At("small"), [1, 2, 3]);
        HostileFiles.Make(At("big"), "huge");
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("link"), At("small"));
        File.CreateSymbolicLink(At("dangling"), At("nowhere"));

        // The limit is inclusive: three bytes pass with a limit of 3 and are refused with a limit
        // of 2.
        var small = BoundedFile.Read(At("small"), 3);
        Assert.Equal(BoundedReadStatus.Read, small.Status);
        Assert.Equal([1, 2, 3], small.Bytes);
        Assert.Equal([1, 2, 3], BoundedFile.Read(At("link"), 3).Bytes);
        Assert.Equal(BoundedReadStatus.Missing, BoundedFile.Read(At("nothing"), 3).Status);
        Assert.Equal(BoundedReadStatus.Refused, BoundedFile.Read(At("small"), 2).Status);
        Assert.Equal(BoundedReadStatus.Refused, BoundedFile.Read(At("big"), 1 << 20).Status);
        Assert.Equal(BoundedReadStatus.Refused, BoundedFile.Read(At("folder"), 1 << 20).Status);
        // A link whose target does not exist counts as Refused, while a name that does not exist
        // at all is Missing.
        Assert.Equal(BoundedReadStatus.Refused, BoundedFile.Read(At("dangling"), 1 << 20).Status);
    }

    [Fact]
    public async Task A_fifo_or_a_link_to_an_endless_device_is_refused_without_blocking()
    {
        if (!HostileFiles.CanMake("fifo")) return;
        HostileFiles.Make(At("fifo"), "fifo");
        HostileFiles.Make(At("zero"), "zero");
        File.CreateSymbolicLink(At("random"), "/dev/urandom");
        foreach (var name in new[] { "fifo", "zero", "random" })
        {
            // Read is synchronous, so it runs on a pool thread. If it blocked on the fifo or kept
            // reading the device, WaitAsync would fail the test after ten seconds instead of
            // hanging the run.
            var result = await Task.Run(() => BoundedFile.Read(At(name), 1 << 20)).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(BoundedReadStatus.Refused, result.Status);
            Assert.NotEmpty(result.Problem);
        }
    }

    private sealed class FullDiskWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other Write and WriteLine overloads of TextWriter end up here by default, so
        /// overriding this one makes text output fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device", 28);
    }

    [Fact]
    public void The_log_goes_on_when_its_file_cant_be_written_or_opened()
    {
        using var log = new Log { ToConsole = false };
        var lines = 0;
        log.LineWritten += (_, _) => lines++;
        log.WriteTo(new FullDiskWriter());
        log.Error("first");
        log.Info("second");
        Assert.Equal(2, lines);
        Assert.Equal(2, log.FileWriteFailures);

        // A regular file stands where the path needs a folder, so the log file cannot be opened.
        // OpenFile has to report that as false, not throw.
        File.WriteAllText(At("blocker"), "");
        Assert.False(log.OpenFile(Path.Combine(At("blocker"), "cagebreak.log")));
        log.Warning("still here");
        Assert.Equal(3, lines);
    }

    [Fact]
    public void Preferences_that_cant_be_written_keep_the_old_file_and_the_changes_for_the_next_try()
    {
        var path = At("prefs.json");
        var disk = new FaultyDisk();
        var prefs = new Preferences(path) { Disk = disk };
        prefs.SetInt("Tutor", 1);
        Assert.True(prefs.Save());
        // These bytes are compared after the failed save, to show that the old file was neither
        // cut short nor partly overwritten.
        var before = File.ReadAllBytes(path);

        prefs.SetInt("AllTIme", 90);
        disk.Failure = FaultyDisk.DiskFull();
        Assert.False(prefs.Save());
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));

        disk.Failure = null;
        Assert.True(prefs.Save());
        // A second instance has to read the value from disk. The 90 was set before the failed save
        // and not again, so the failure must have left it pending.
        var again = new Preferences(path);
        again.Load();
        Assert.Equal(90, again.GetInt("AllTIme"));
    }

    [Fact]
    public async Task Preferences_from_a_fifo_or_a_huge_file_load_empty_with_a_problem()
    {
        if (!HostileFiles.CanMake("fifo")) return;
        var path = At("prefs.json");
        HostileFiles.Make(path, "fifo");
        var prefs = new Preferences(path);
        // Opening a fifo that has no writer can block, hence the pool thread and the timeout.
        await Task.Run(prefs.Load).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(prefs.LoadProblem);
        HostileFiles.Make(path, "huge");
        prefs.Load();
        Assert.NotNull(prefs.LoadProblem);
    }

    [Fact]
    public void A_pause_whose_preferences_cant_be_written_logs_once_and_the_next_pause_after_the_fix_saves()
    {
        using var engine = new TestEngine();
        var prefs = engine.Runtime.Prefs;
        // A folder where the temporary file must go: the write fails even for root.
        Directory.CreateDirectory(prefs.FilePath + ".tmp");
        prefs.SetInt("Tutor", 1);
        var app = engine.Runtime.Application;
        // The count is taken as a baseline, so that the check below measures just what the three
        // pauses add: one error, not three.
        var errors = engine.Runtime.Log.ErrorCount;
        for (var i = 0; i < 3; i++)
        {
            app.NotifyPause(true);
            app.NotifyPause(false);
        }
        Assert.Equal(errors + 1, engine.Runtime.Log.ErrorCount);
        Assert.False(File.Exists(prefs.FilePath));

        Directory.Delete(prefs.FilePath + ".tmp");
        app.NotifyPause(true);
        Assert.True(File.Exists(prefs.FilePath));
        Assert.Null(prefs.SaveProblem);
    }
}
