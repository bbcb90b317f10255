/*
 * Checks that AheadCompiler compiles methods before they are first called. The nested types are
 * samples with a known number of compilable methods. The first test compares that number with what
 * Compile returns, then calls the methods and expects the JIT to have nothing left to do. The
 * second looks at the list of game assemblies and at the worker thread that goes through them.
 */
using System.Runtime;
using Cagebreak.Hosting;

namespace Cagebreak.Tests.App;

public class AheadCompilerTests
{
    private sealed class Plain
    {
        /// <summary>
        /// Added after it is read, so the first Twice(3) on a new object gives 2 * 3 + 0 = 6.
        /// </summary>
        private int calls;

        public int Twice(int x) => 2 * x + calls++;

        public static string Name(object? o) => o is null ? "none" : "some";
    }

    private abstract class Shape
    {
        public abstract float Area();

        public float Double() => 2f * Area();
    }

    private sealed class Square : Shape
    {
        public override float Area() => 4f;
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private static class Generic
    {
        public static T First<T>(T[] items) => items[0];
    }

    [Fact]
    public void Methods_with_bodies_are_compiled_before_their_first_call_and_the_rest_is_skipped()
    {
        // Twice, Name and the constructor; Double and the constructor but not the abstract Area; the override and
        // the constructor; nothing of the open generic class, and not the generic method.
        Assert.Equal(3, AheadCompiler.Compile(typeof(Plain)));
        Assert.Equal(2, AheadCompiler.Compile(typeof(Shape)));
        Assert.Equal(2, AheadCompiler.Compile(typeof(Square)));
        Assert.Equal(0, AheadCompiler.Compile(typeof(Box<>)));
        Assert.Equal(0, AheadCompiler.Compile(typeof(Generic)));

        // The count covers this thread alone, so compilation on other threads can't disturb it.
        // The results wait in locals until it is read again, because an assert in between could
        // compile code of its own.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var twice = new Plain().Twice(3);
        var name = Plain.Name(null);
        var area = new Square().Double();
        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal((6, "none", 8f), (twice, name, area));
    }

    [Fact]
    public void The_worker_walks_the_game_assemblies_and_ends_by_itself()
    {
        var assemblies = AheadCompiler.GameAssemblies().ToArray();
        Assert.Contains(typeof(Cagebreak.Game.Core.TickableSystem).Assembly, assemblies);
        Assert.Contains(assemblies, a => a.GetName().Name == "Jitter2");

        var worker = AheadCompiler.Start([typeof(AheadCompilerTests).Assembly]);

        Assert.True(worker.IsBackground);
        // Join gives false after the limit, so an endless worker fails the test instead of hanging
        // it.
        Assert.True(worker.Join(TimeSpan.FromSeconds(60)), "the worker did not finish");
    }
}
