using SharpFuzz;
using Vorpycar.Fuzz;

// Usage: Vorpycar.Fuzz TARGET        run under afl-fuzz (scripts/fuzz does the set-up)
//        Vorpycar.Fuzz TARGET FILE   run one input once, as the regression tests do
if (args.Length is < 1 or > 2 || !FuzzTargets.All.TryGetValue(args[0], out var target))
{
    Console.Error.WriteLine($"usage: Vorpycar.Fuzz {string.Join('|', FuzzTargets.All.Keys)} [FILE]");
    return 2;
}

if (args.Length == 2)
{
    target(File.ReadAllBytes(args[1]));
    return 0;
}

Fuzzer.OutOfProcess.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    target(buffer.ToArray());
});
return 0;
