/*
 * Finds the static methods in this assembly that carry BenchCommandAttribute, picks the one named
 * by the first argument and runs it with the remaining arguments wrapped in BenchArgs. The int it
 * returns becomes the process exit code, while 2 also reports a missing or unknown name or a bad
 * option. BenchArgs throws BenchUsageException for a value it cannot parse, and Main turns that
 * into a plain message on the error stream.
 */
using System;
using System.Linq;
using System.Reflection;

namespace Larkmoor.Bench;

/// <summary>Marks a static <c>int Run(BenchArgs args)</c> method as the benchmark named <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchCommandAttribute : Attribute
{
    public BenchCommandAttribute(string name, string summary)
    {
        Name = name;
        Summary = summary;
    }

    public string Name { get; }
    public string Summary { get; }
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Putting the attribute on a static method is enough to register it, even a private one.
        // Ordinal order keeps the list the same in every culture.
        var commands = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Select(m => (method: m, attr: m.GetCustomAttribute<BenchCommandAttribute>()))
            .Where(x => x.attr is not null)
            .OrderBy(x => x.attr!.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: Larkmoor.Bench <benchmark> [options]");
            foreach (var (_, attr) in commands) Console.WriteLine($"  {attr!.Name,-10} {attr.Summary}");
            return args.Length == 0 ? 2 : 0;
        }
        var found = commands.FirstOrDefault(c => c.attr!.Name == args[0]);
        // With no match, FirstOrDefault gives a default tuple, whose method is null.
        if (found.method is null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; run without arguments for the list");
            return 2;
        }
        // Invoke wraps what the benchmark throws, so the filter checks the inner exception; others
        // pass through.
        try
        {
            return (int)found.method.Invoke(null, new object[] { new BenchArgs(args.Skip(1).ToArray()) })!;
        }
        catch (TargetInvocationException e) when (e.InnerException is BenchUsageException u)
        {
            Console.Error.WriteLine(u.Message);
            return 2;
        }
    }
}

/// <summary>A bad option for a benchmark.</summary>
public sealed class BenchUsageException : Exception
{
    public BenchUsageException(string message) : base(message) { }
}

/// <summary>Options of the form <c>--name value</c>.</summary>
public sealed class BenchArgs
{
    readonly string[] m_Args;

    public BenchArgs(string[] args) => m_Args = args;

    public double Number(string name, double fallback)
    {
        // Stops one short so that i + 1 exists: a name in last place yields the fallback. The
        // first occurrence wins.
        for (int i = 0; i < m_Args.Length - 1; i++)
            if (m_Args[i] == "--" + name)
            {
                // Invariant culture reads "0.5" alike on every machine.
                if (double.TryParse(m_Args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v)) return v;
                throw new BenchUsageException($"--{name} needs a number, not '{m_Args[i + 1]}'");
            }
        return fallback;
    }

    public bool Flag(string name) => m_Args.Contains("--" + name);

    /// <summary>The text after <c>--name</c>, or null when the option is not given.</summary>
    public string? Text(string name)
    {
        for (int i = 0; i < m_Args.Length - 1; i++)
            if (m_Args[i] == "--" + name) return m_Args[i + 1];
        return null;
    }
}
