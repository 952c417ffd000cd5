using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;

// Usage: StoreWriter <store path>, or StoreWriter settings <settings path>
// Round i sets k0..k9 to i, then "text" to a hostile string holding i (the kill test builds the same one), and prints "writing i" before and "wrote i" after,
// until the process is killed. Store warnings and errors go to standard error.
// With "settings", round i sets the settings' field of view to 45 + i % 50 and the master volume to (i % 100) / 100 and saves them.
bool settingsMode = args.Length == 2 && args[0] == "settings";
if (args.Length != 1 && !settingsMode)
{
    Console.Error.WriteLine("usage: StoreWriter <store path> | StoreWriter settings <settings path>");
    return 2;
}

var log = new EngineLog();
var errors = new ConsoleLogSink(Console.Error);
log.LineWritten += line =>
{
    if (line.Level != LogLevel.Info)
    {
        errors.Write(line);
    }
};
var settings = settingsMode ? SettingsStore.Open(args[1], log) : null;
var store = settingsMode ? null : FilePreferenceStore.Open(args[0], log);

// If the test dies without killing us, its end of our standard input closes: stop then too.
var watchdog = new Thread(() =>
{
    while (Console.In.Read() >= 0)
    {
    }

    Environment.Exit(3);
})
{ IsBackground = true };
watchdog.Start();

var output = Console.Out;
for (var i = 1; i < 10_000_000; i++)
{
    output.WriteLine($"writing {i}");
    if (settings is not null)
    {
        settings.Settings.FieldOfView = 45 + (i % 50);
        settings.Settings.MasterVolume = i % 100 / 100f;
        settings.Save();
    }
    else
    {
        for (var k = 0; k < 10; k++)
        {
            store!.SetInt($"k{k}", i);
        }

        store!.SetString("text", $"round \"{i}\"\n\ttab\0nul ключ 🚗");
    }

    output.WriteLine($"wrote {i}");
}

return 0;

