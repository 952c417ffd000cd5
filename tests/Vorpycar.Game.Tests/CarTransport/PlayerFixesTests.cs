/*
 * Checks the parts of a mission that a player sees directly: the typing of the objective, the
 * offer of a difficulty, the camera after a reset and the picture after a win. Each test sets up a
 * MissionWorld, loads it, runs simulated time and then compares the scene's state. Settings go in
 * before the load, because the scene copies them while it is built.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Tests.CarTransport;

/// <summary>Things a player met in the car-transport missions, mended.</summary>
public class PlayerFixesTests
{
    /// <summary>
    /// Returns the world unloaded, so that a test can choose its own frame length. The array has 29
    /// entries, one per level, and only level 0 gets the real text.
    /// </summary>
    private static MissionWorld Briefing(string objective, float typingSpeed)
    {
        var w = new MissionWorld(0) { TypingSpeed = typingSpeed };
        w.Objectives = [objective, .. Enumerable.Repeat("x", 28)];
        return w;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(8)]
    public void Objective_IsTypedOnTime_WhateverTheFrameRate(int fps)
    {
        var w = Briefing("Drive both cars to the carrier.", 0.025f);
        w.Host.Scenes.Load("GamePlayCarTransport");
        w.Host.Step();
        var text = w.Find("ObjectiveText").GetComponent<Text>()!;
        var next = w.Find("NextBtn");
        w.Host.Step(1, 1.0 / fps);
        // The typing began at the start of the frame just run, so one frame length is taken off.
        double typingStarted = w.Host.Time.GameSeconds - (1.0 / fps);

        // 31 characters at 0.025 s: the last is due at 0.75 s, and is there by then at a slide-show frame rate too.
        Assert.True(w.Host.RunUntil(() => text.Value.Length == 31, 1.0, 1.0 / fps), $"typed \"{text.Value}\"");
        // The first character needs no wait, which leaves 30 gaps of 0.025 s. One frame of delay
        // is allowed: up to 0.875 s at 8 frames per second.
        Assert.InRange(w.Host.Time.GameSeconds - typingStarted, 0.74, 0.75 + (1.0 / fps) + 1e-6);
        Assert.True(w.Host.RunUntil(() => next.ActiveSelf, 1.0, 1.0 / fps));
        // Two frames of slack, since typing and button can each be noticed a frame late.
        Assert.InRange(w.Host.Time.GameSeconds - typingStarted, 1.27, 1.275 + (2.0 / fps) + 1e-6);
    }

    [Fact]
    public void DifficultyChoice_IsNotOffered_WhereTheLevelHasNoHarderVariant()
    {
        var w = Briefing("Go", 0.01f).Load();
        w.Briefing.StartGame();
        w.Host.RunFor(2.1);

        Assert.False(w.Briefing.getDifficulty);
        Assert.False(w.Objective.ActiveSelf);
        Assert.False(w.DifficultyPanel.ActiveSelf);
    }

    [Fact]
    public void AfterAReset_TheViewStartsBehindTheVehicle_NotSwingingRoundFromWhereItWas()
    {
        var w = new MissionWorld().LoadAndPlay();
        var car = w.CarA;
        w.DriveTo(car, MissionWorld.RestartAt);
        // Turned away from the restart point's direction, so a camera that had to swing round
        // would still be off to one side at the check.
        car.Transform.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        w.Host.RunFor(2.0);

        w.DriveTo(car, MissionWorld.FailAt);
        w.Host.RunFor(1.05);

        // The restart point faces +X: the camera sits straight behind it at once.
        var behind = w.Chase.Transform.Position - car.Transform.Position;
        Assert.True(behind.X < -5f && MathF.Abs(behind.Z) < 0.5f, $"camera offset {behind}");
    }

    [Fact]
    public void WonMission_KeepsTheLoadedCarrierOnScreen_ThroughTheVictoryAndUnderTheSuccessPanel()
    {
        var w = new MissionWorld();
        // Has to come before loading, when BuildLevel reads the plan.
        w.Plan(0).EffectTime = 1f;
        w.LoadAndPlay();
        Assert.False(w.ClosingCamera.Object.ActiveSelf);

        w.ParkBothUntilVictory();

        // The final effect's camera is gone, the closing camera circles the last car instead of leaving sky.
        var drawing = new List<Engine.Rendering.Camera>();
        Engine.Rendering.Camera.GetDrawOrder(w.Host, drawing);
        Assert.Same(w.ClosingCamera, drawing[^1]);
        var lookAt = w.CarB.Transform.Position - w.ClosingCamera.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(lookAt), w.ClosingCamera.Transform.Forward) > 0.95f);

        w.TimeUntil(() => w.CompletePannel.ActiveSelf, MissionWorld.VictorySeconds + 1);
        // The level is off by now, so the deck found below must belong to the closing stage.
        Assert.False(w.Level.ActiveSelf);
        var still = w.ClosingStage.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
        var deck = Assert.Single(still, r => r.Name == "CarrierDeck");
        Assert.True(deck.IsActiveAndEnabled);
        Assert.Equal(new Vector3(30f, 0.5f, 45f), deck.Transform.Position);
        Assert.True(w.ClosingCamera.IsActiveAndEnabled);
    }
}
