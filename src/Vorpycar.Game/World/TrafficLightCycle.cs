using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.World;

/// <summary>
/// Runs a traffic light's lamps round green, amber, red on game time, one lamp lit at a time. The red lamp is
/// the one a <see cref="TrafficSignal"/> watches. <see cref="offset"/> shifts where in the cycle the light
/// starts, so lights along a road need not change together.
/// </summary>
public sealed class TrafficLightCycle : Behaviour
{
    public SceneObject? greenLamp;
    public SceneObject? amberLamp;
    public SceneObject? redLamp;
    public float greenSeconds = 6f;
    public float amberSeconds = 2f;
    public float redSeconds = 6f;

    /// <summary>Seconds into the cycle at the moment the light starts.</summary>
    public float offset;

    private double startedAt;

    public enum Phase
    {
        Green,
        Amber,
        Red,
    }

    public float CycleSeconds => MathF.Max(0.01f, greenSeconds + amberSeconds + redSeconds);

    /// <summary>The lamp lit now.</summary>
    public Phase Current => PhaseAt(SecondsIntoCycle());

    /// <summary>Seconds until the light next turns green (0 while it is green).</summary>
    public float SecondsUntilGreen
    {
        get
        {
            float t = SecondsIntoCycle();
            return PhaseAt(t) == Phase.Green ? 0f : CycleSeconds - t;
        }
    }

    protected override void OnStarted()
    {
        startedAt = Time.GameSeconds;
        Show();
    }

    protected override void OnFrame() => Show();

    private float SecondsIntoCycle()
    {
        double elapsed = Time.GameSeconds - startedAt + offset;
        double cycle = CycleSeconds;
        double t = elapsed % cycle;
        return (float)(t < 0 ? t + cycle : t);
    }

    private Phase PhaseAt(float t) =>
        t < greenSeconds ? Phase.Green
        : t < greenSeconds + amberSeconds ? Phase.Amber
        : Phase.Red;

    private void Show()
    {
        var phase = Current;
        Light(greenLamp, phase == Phase.Green);
        Light(amberLamp, phase == Phase.Amber);
        Light(redLamp, phase == Phase.Red);
    }

    private static void Light(SceneObject? lamp, bool on)
    {
        if (lamp.IsAlive() && lamp!.ActiveSelf != on)
        {
            lamp.SetActive(on);
        }
    }
}
