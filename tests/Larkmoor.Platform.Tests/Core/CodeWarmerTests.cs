/*
 * Checks that CodeWarmer compiles an assembly's methods in the background without running the
 * program's own code, and does not repeat work on an assembly it has already taken on. Both tests
 * start a warmer, wait for it with a time limit and then read its counters.
 */
using System;
using Xunit;

namespace Larkmoor.Platform.Tests.Core;

public sealed class CodeWarmerTests
{
    // Set by WarmedWithStaticConstructor's static constructor: read through this type so reading it runs nothing.
    static class Seen
    {
        public static bool StaticConstructorRan;
    }

    static class WarmedWithStaticConstructor
    {
        static WarmedWithStaticConstructor() => Seen.StaticConstructorRan = true;

        /// <summary>
        /// A call to this method is the type's first use, and that is what makes the runtime run
        /// the static constructor.
        /// </summary>
        public static int Twice(int x) => 2 * x;
    }

    [Fact]
    public void Warming_compiles_an_assembly_in_the_background_without_running_static_constructors()
    {
        var warmer = CodeWarmer.Start(typeof(CodeWarmerTests).Assembly);

        Assert.True(warmer.Wait(TimeSpan.FromMinutes(2)), "the warmer did not finish");
        Assert.True(warmer.Finished);
        Assert.True(warmer.Compiled > 10, $"only {warmer.Compiled} methods compiled ({warmer.Failed} refused)");
        // This check has to come before the call to Twice, which sets the flag.
        Assert.False(Seen.StaticConstructorRan, "compiling ran a static constructor ahead of the type's first use");
        Assert.Equal(8, WarmedWithStaticConstructor.Twice(4));
        Assert.True(Seen.StaticConstructorRan);
    }

    [Fact]
    public void An_assembly_already_being_warmed_is_not_walked_again()
    {
        var first = CodeWarmer.Start(typeof(CodeWarmer).Assembly);
        var second = CodeWarmer.Start(typeof(CodeWarmer).Assembly, null!);
        Assert.True(second.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, second.Compiled);
        // Stopping only asks for an early end, so the test still waits for the warmer to finish.
        first.Stop();
        Assert.True(first.Wait(TimeSpan.FromMinutes(2)), "a stopped warmer did not end");
    }
}
