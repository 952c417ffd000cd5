namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The engine's revs, gear and load, worked out every physics step from the road speed and the throttle for
/// the engine sound: revs climb through each gear and drop at each upshift, the limiter stutters at the red
/// line, the load follows the throttle and falls away while a gear changes. It never pushes the vehicle.
/// </summary>
public sealed class EngineRevs
{
    /// <summary>How long the limiter cuts the sparks each time the revs reach the red line.</summary>
    public const float LimiterCutSeconds = 0.05f;

    /// <summary>The share of the red line the revs fall by while the limiter cuts.</summary>
    public const float LimiterDrop = 0.06f;

    /// <summary>Below this share of the red line in gear, the gearbox changes down.</summary>
    public const float DownshiftShare = 0.28f;

    private float shiftLeft;
    private float cutLeft;

    /// <summary>Revolutions per minute.</summary>
    public float Rpm { get; private set; }

    /// <summary>1 and up forward, -1 in reverse.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>How hard the engine works, 0 (coasting) to 1 (full throttle in gear).</summary>
    public float Load { get; private set; }

    public bool IsShifting => shiftLeft > 0f;

    /// <summary>The limiter is cutting the sparks right now.</summary>
    public bool IsCutting => cutLeft > 0f;

    /// <summary>Back to idle in first gear.</summary>
    public void Reset(EngineTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        Rpm = tuning.IdleRpm;
        Gear = 1;
        Load = 0f;
        shiftLeft = 0f;
        cutLeft = 0f;
    }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds at <paramref name="forwardSpeed"/> km/h (negative backwards) with
    /// <paramref name="throttle"/> -1..1 and a top speed of <paramref name="topSpeed"/> km/h; <paramref name="grounded"/>
    /// false lets the engine rev freely (the wheels are in the air).
    /// </summary>
    public void Step(EngineTuning tuning, float dt, float forwardSpeed, float topSpeed, float throttle, bool grounded)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        if (dt <= 0f || float.IsNaN(forwardSpeed) || float.IsNaN(throttle))
        {
            return;
        }

        if (Rpm <= 0f)
        {
            Reset(tuning);
        }

        float idle = tuning.IdleRpm;
        float red = tuning.RedlineRpm;
        float speed = MathF.Abs(forwardSpeed);
        bool backwards = forwardSpeed < -1f || (speed <= 1f && throttle < 0f);

        // Negative throttle brakes while rolling forward: no gas then.
        float gas = backwards ? MathF.Max(-throttle, 0f) : MathF.Max(throttle, 0f);
        float top = MathF.Max(topSpeed, 1f);
        float target;
        if (tuning.RevsWithThrottle)
        {
            Gear = backwards ? -1 : 1;
            float share = Math.Clamp(speed / top, 0f, 1f);
            target = idle + ((red - idle) * MathF.Max((0.8f * gas) + (0.2f * share), share));
        }
        else
        {
            target = GearboxTarget(tuning, dt, speed, top, gas, backwards, grounded);
        }

        if (tuning.HasLimiter && !IsShifting)
        {
            if (cutLeft > 0f)
            {
                cutLeft -= dt;
            }
            else if (gas > 0.5f && target >= red && Rpm >= red * 0.995f)
            {
                cutLeft = LimiterCutSeconds;
            }
        }
        else
        {
            cutLeft = 0f;
        }

        if (IsCutting)
        {
            target = red * (1f - LimiterDrop);
        }

        target = Math.Clamp(target, idle, red);

        // The crank has inertia: quick to fall while the drive is off, slower to follow the road.
        float lag = IsCutting ? 0.015f : IsShifting ? 0.05f : 0.09f;
        Rpm += (target - Rpm) * (1f - MathF.Exp(-dt / lag));
        Rpm = Math.Clamp(Rpm, idle, red);

        float wanted = IsShifting || IsCutting ? 0f : gas;
        Load += (wanted - Load) * (1f - MathF.Exp(-dt / 0.06f));
        Load = Math.Clamp(Load, 0f, 1f);
    }

    private float GearboxTarget(EngineTuning tuning, float dt, float speed, float top, float gas, bool backwards, bool grounded)
    {
        float idle = tuning.IdleRpm;
        float red = tuning.RedlineRpm;
        var tops = tuning.GearTops;
        int gears = Math.Max(tops.Count, 1);
        if (shiftLeft > 0f)
        {
            shiftLeft -= dt;
        }

        if (backwards)
        {
            Gear = -1;
        }
        else
        {
            if (Gear < 1)
            {
                Gear = 1;
            }

            float InGear(int g) => speed / (top * tops[Math.Clamp(g, 1, gears) - 1]) * red;

            // Part throttle changes up early, full throttle near the red line; the top gear runs into the limiter.
            float upAt = red * (0.5f + (0.43f * gas));
            if (!IsShifting && Gear < gears && InGear(Gear) > upAt)
            {
                Gear++;
                shiftLeft = tuning.ShiftSeconds;
            }
            else if (!IsShifting && Gear > 1 && InGear(Gear) < red * DownshiftShare)
            {
                Gear--;
                shiftLeft = tuning.ShiftSeconds * 0.5f;
            }
        }

        float gearTop = top * tops[backwards ? 0 : Math.Clamp(Gear, 1, gears) - 1];
        float road = speed / gearTop * red;
        if (!grounded)
        {
            return idle + (gas * (red * 1.02f - idle));
        }

        if (IsShifting)
        {
            return Math.Max(idle, road);
        }

        // Pulling away the clutch slips: the revs rise with the throttle before the road catches up.
        float launch = idle + (gas * ((red * 0.38f) - idle));
        return Math.Max(road, Gear == 1 || backwards ? launch : idle);
    }
}
