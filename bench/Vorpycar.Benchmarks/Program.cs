using System.Globalization;
using BenchmarkDotNet.Running;
using Vorpycar.Benchmarks.Figures;

namespace Vorpycar.Benchmarks;

/// <summary>
/// BenchmarkDotNet suites by default; "figures ..." prints the one-run figures scripts/bench puts in its table:
/// <c>figures physics SCENE LEVEL [STEPS]</c>, <c>figures bodies COUNT [STEPS]</c> and <c>figures weigh SCENE LEVEL</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "figures")
        {
            return Figures(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Figures(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        switch (args.FirstOrDefault())
        {
            case "physics" when args.Length >= 3:
                PhysicsFigures.Level(args[1], Arg(2, 1), Arg(3, 600), Console.Out);
                return 0;
            case "weigh" when args.Length >= 3:
                PhysicsFigures.Weigh(args[1], Arg(2, 1), Console.Out);
                return 0;
            case "bodies" when args.Length >= 2:
                PhysicsFigures.Bodies(Arg(1, 100), Arg(2, 600), Console.Out);
                return 0;
            default:
                Console.Error.WriteLine("usage: figures physics SCENE LEVEL [STEPS] | figures bodies COUNT [STEPS] | figures weigh SCENE LEVEL");
                return 2;
        }
    }
}
