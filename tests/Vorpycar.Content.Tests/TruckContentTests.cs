/*
 * Plays the truck levels in a simulated host and checks both what a level contains and how it
 * behaves when driven. Most tests go through OpenTruck, which saves the level index, loads the
 * scene and steps it a few frames, after which they read the level from the static
 * GameController.instance and UiManager.instance. Those statics belong to the latest level opened,
 * so they must be read again after each opening. Level indices count from 0, so OpenTruck(2) is
 * level 3. Time moves only when a test calls Step, RunFor or RunUntil, and the Tap and Hold
 * helpers press keys across those steps.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Controls;
using Vorpycar.Content.Modes;
using Vorpycar.Content.Shell;
using Vorpycar.Content.TruckTransport;
using Vorpycar.Content.TruckTransport.Levels;
using Vorpycar.Content.TruckTransport.Scene;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>The truck-transport scene and its twenty levels, as content: references, routes, registration, dressing.</summary>
public sealed class TruckContentTests
{
    // Found by the behaviours themselves when they start or fire, or set by the level controller.
    private static readonly HashSet<string> FoundAtRunTime = new(StringComparer.Ordinal)
    {
        "GameController.level",
        "PakingPointfor1stVehcile.Cube",
        "PakingPointfor2ndVehcile.Cube",
        "TruckLoading.rb",
        "BoatDestroy.Boat",
        "BoatExplosion.rb",
        "GarageAnim.GarageDoorAnim",
        "doorclose.leftanim",
        "doorclose.rightanim",
        "truckanimation.truckpark",
        "Level6Cinematics.Drive_Canvas",
        "Level6Cinematics.Drive_Camera",
        "BarrierOpen.Drive_Canvas",
        "BarrierOpen.Drive_Camera",
    };

    /// <summary>
    /// Takes the indices from the builder table itself, so a level added there gets its own case of
    /// the theory without a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int index in TruckLevels.Builders.Keys)
        {
            data.Add(index);
        }

        return data;
    }

    // A campaign's scene is how the command line's --scene and --level, replays and the parking modes' next
    // level find it: a name no scene answers to would leave the player on the loading screen.
    [Fact]
    public void EveryCampaign_NamesASceneTheGameHas_AndItsModeIsFoundByIt()
    {
        var host = ContentHost.Create();
        foreach (var campaign in Campaign.All)
        {
            Assert.True(host.Scenes.IsRegistered(campaign.Scene), $"no scene {campaign.Scene}");
            // ForScene must give back the very same campaign object. The null-conditional turns a
            // scene without a mode into a null, which fails the comparison instead of throwing.
            Assert.Same(campaign, GameModes.ForScene(campaign.Scene)?.Campaign);
        }
    }

    [Fact]
    public void EveryLevelOfTheCampaign_IsBuilt_AndItsResourceIsAtItsPath()
    {
        // Range(0, 20) gives 0 to 19, so a missing level and an extra one both fail.
        Assert.Equal(Enumerable.Range(0, 20), TruckTransportMode.Instance.BuiltLevels);
        var host = ContentHost.Create();
        Assert.True(host.Resources.Contains("Level Mode 1/Level 7 New"));
        Assert.Same(TruckTransportMode.Instance, GameModes.All[0]);

        // Build order: the menu, then the truck scene and its night overlay, then the car scene.
        int menu = host.Scenes.IndexOf(SceneNames.MainMenu);
        int truck = host.Scenes.IndexOf(SceneNames.TruckTransport);
        Assert.True(menu < truck && truck < host.Scenes.IndexOf(SceneNames.Night) && truck < host.Scenes.IndexOf(SceneNames.CarTransport));
    }

    /// <summary>
    /// Runs once for each index from Levels and checks the level as it stands at the start, before
    /// anything is driven.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_HasEveryDesignerReferenceSet_AndARouteForEachVehicle(int index)
    {
        var host = OpenTruck(index);
        Assert.DoesNotContain(host.Log.Recent(), l => l.ToString().Contains("ERROR", StringComparison.Ordinal));
        // The predicate excuses the fields listed in FoundAtRunTime. A new behaviour field that is
        // filled only during play has to be added to that list, or this check reports it for the
        // levels that use it.
        var missing = ContentValidatorTests.Unset(host, FoundAtRunTime.Contains);
        Assert.True(missing.Count == 0, "unset designer references:\n" + string.Join('\n', missing));

        var level = GameController.instance!.level!.Object.GetComponent<TruckLevel>()!;
        Assert.False(string.IsNullOrWhiteSpace(level.Objective));
        // The vehicle the level calls first must already be the one under the player's control,
        // because the goal check below measures against that vehicle's route.
        Assert.Same(level.FirstVehicle, VehicleSceneManager.Of(host).ActivePlayerVehicle!.Object);
        Assert.NotEmpty(level.Legs);
        foreach (var leg in level.Legs)
        {
            // A route is made of stretches between neighbouring waypoints, so a single point is no
            // route: DistanceToRoute would find no stretch and return float.MaxValue.
            Assert.True(leg.Waypoints.Count >= 2, $"{leg.Vehicle.Name} has no route");
            Assert.Equal(Prefabs.Vehicles.PlayerTag, leg.Vehicle.Tag);
            // Parking hides the vehicle's marker: the set-pieces find it at child index 7.
            Assert.Equal(Prefabs.Vehicles.IndicatorName, leg.Vehicle.Transform.GetChild(7).Object.Name);
        }

        // The goal marker has somewhere to point from the start, and it is on the way the first vehicle goes.
        Assert.True(host.FindObjectOfType<TruckTransportGoal>()!.TryGetGoal(out var goal), "no goal at the start");
        // Relies on the first vehicle having a leg of its own; Find gives null without one and the
        // test stops with an exception.
        float off = DistanceToRoute(goal, level.Legs.Find(l => l.Vehicle == level.FirstVehicle)!.Waypoints);
        Assert.True(off < 4f, $"the goal is {off:0.0} m off the first vehicle's route");
    }

    [Fact]
    public void ANightLevel_HasTheNightOverlayAndItsRoadLook_ASnowLevelItsSnowfall()
    {
        var night = OpenTruck(1);
        Assert.NotNull(night.Scenes.GetLoaded(SceneNames.Night));
        Assert.NotNull(night.Find("Moonlight"));
        // This is the night level's material. The snow half below reads the controller again,
        // since opening the second level replaces the static instance.
        var road = GameController.instance!.Orignal_Mat!;
        Assert.Equal(DepotLooks.NightRoad.Color, road.Color);
        Assert.Equal(AmbientMode.Flat, RenderSettings.Of(night).AmbientMode);

        var snow = OpenTruck(5);
        var gc = GameController.instance!;
        Assert.True(gc.Snow_Particles!.ActiveInHierarchy);
        Assert.Equal(DepotLooks.SnowRoadTexture, gc.Orignal_Mat!.MainTextureName);
        Assert.True(RenderSettings.Of(snow).Fog);
        // The night scene's ambient setting does not follow the player into the next level.
        Assert.Equal(AmbientMode.Skybox, RenderSettings.Of(snow).AmbientMode);
        // Snowfall starts empty and builds up over time, so the count is taken only after two
        // simulated seconds.
        snow.RunFor(2);
        Assert.True(gc.Snow_Particles.GetComponentInChildren<ParticleEffect>()!.ParticleCount > 100);
    }

    [Fact]
    public void TheCarWashCar_StartsMuddy()
    {
        // The host is not kept because the level is reached through the static controller.
        OpenTruck(9);
        var wash = GameController.instance!.level!.Object.GetComponentInChildren<PakingPointfor10thLevel1>()!;
        Assert.Equal(DepotLooks.DirtyPaintTexture, wash.carmat!.MainTextureName);
        // Same, not Equal: the wash script and the car's body must share one material object, so
        // that what the script changes on carmat is seen on the car.
        Assert.Same(wash.carmat, wash.Object.Transform.Find("Body")!.Object.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void TheMenusTruckLevels_OpenTheTruckSceneThroughTheLoadingScreen()
    {
        var host = ContentHost.Create();
        // Saved before the menu loads, so the progress is in place when the menu reads it, and
        // level 5 lies within the six unlocked levels.
        host.Prefs.SetInt(PrefKeys.UnlockedLevels, 6);
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        // Inactive buttons are searched too, since a menu panel that is not showing keeps its
        // buttons switched off.
        var card = host.FindObjectsOfType<Button>(includeInactive: true).First(b => b.Object.Name == MainMenuScene.TruckModeButton);
        Assert.True(card.Interactable);
        // Calls the mode card's handler directly, then gives the menu two frames to bring up the
        // level list before a level button is clicked.
        modeselction.ins!.First_Mode_Button();
        host.Step(2);
        var level5 = host.FindObjectsOfType<Button>(includeInactive: true).First(b => b.Object.Name == MainMenuScene.LevelButton(carTransport: false, 5));
        Assert.True(UiSystem.Of(host).Click(level5));

        // The button is numbered from 1 and the saved index from 0, so level 5 is stored as 4. The
        // same 4 must come out of UiManager once the scene is up.
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
        var loading = host.FindObjectOfType<Loading>()!;
        Assert.Equal(SceneNames.TruckTransport, loading.loadingscene);
        // UiManager comes alive only when the truck scene has replaced the loading screen, so
        // waiting for it covers the whole load, up to 15 simulated seconds.
        Assert.True(host.RunUntil(() => UiManager.instance.IsAlive(), 15));
        host.Step(2);
        Assert.Equal(4, UiManager.instance!.LevelIndex);
    }

    [Fact]
    public void TheReport_FollowsTheMission_FromPlayToTheWin()
    {
        var host = OpenTruck(0);
        var report = TruckTransportMode.Instance.Report(host)!;
        Assert.Equal(MissionState.Playing, report.State);
        Assert.Equal(0, report.LevelIndex);
        Assert.Equal(TruckTransportMode.Instance.TimeLimit(0), report.TimeLimitSeconds);

        // Ends the mission as won without driving it. The report is then asked for again, so the
        // check does not depend on the earlier report object following the change.
        UiManager.instance!.SuccessPannel();
        Assert.Equal(MissionState.Succeeded, TruckTransportMode.Instance.Report(host)!.State);
        // A mode reports only on its own scene: the second mode has nothing to say about a host
        // that is running a truck level.
        Assert.Null(GameModes.All[1].Report(host));
    }

    [Fact]
    public void AMission_IsPlayedByKeys_TheCarStandsUntilEStartsItsEngine_AndTheHudButtonsAnswerTheirKeys()
    {
        // Level 3 waits for the engine start button.
        var host = OpenTruck(2);
        var gc = GameController.instance!;
        // The OK button appears some time after the scene loads, so the test waits for it to show;
        // a missing button counts as not yet shown.
        Assert.True(host.RunUntil(() => host.Find(TruckObjective.OkButtonName)?.ActiveInHierarchy == true, 10), "the objective's OK never came");
        // One more frame lets the interface move its focus to the button, which is what makes
        // Enter press it.
        host.Step();
        Assert.Equal(TruckObjective.OkButtonName, UiSystem.Of(host).Navigation.Focused?.Object.Name);
        Tap(host, Key.Enter);
        Assert.True(gc.CarController!.ActiveInHierarchy);
        Assert.True(host.RunUntil(() => gc.Engine_Start_Button!.ActiveInHierarchy, 3), "no engine start button");

        var car = VehicleSceneManager.Of(host).ActivePlayerVehicle!;
        var start = car.Object.Transform.Position;
        Hold(host, Key.Up, 1.5f);
        // The small allowance leaves room for the car to settle on its wheels; with the throttle
        // held for 1.5 seconds, a running engine would carry it much further.
        Assert.True(Vector3.Distance(start, car.Object.Transform.Position) < 0.3f, "the car drove with its engine off");

        Tap(host, Key.E);
        Assert.False(gc.Engine_Start_Button!.ActiveInHierarchy);
        Hold(host, Key.Up, 1.5f);
        // Measured from the same start as before, so the distance is the total since the level
        // began, not only this second hold.
        Assert.True(Vector3.Distance(start, car.Object.Transform.Position) > 2f, "the started car did not drive");

        // Both siren buttons carry N, but only the one on screen answers a tap.
        Tap(host, Key.N);
        // The button on screen is the one for the next action: after the first tap Siren_Off
        // shows, and after the second Siren_On is back. The checks below read the siren's state
        // from this pair.
        Assert.True(gc.Siren_Off!.ActiveSelf);
        Assert.False(gc.Siren_On!.ActiveSelf);
        Tap(host, Key.N);
        Assert.True(gc.Siren_On.ActiveSelf);

        // Rebound, the siren answers its new key and no longer N.
        Assert.True(InputBindings.Of(host).BindKey(InputAction.Siren, 0, Key.J, out _));
        Tap(host, Key.N);
        Assert.True(gc.Siren_On.ActiveSelf, "N still switches the siren");
        Tap(host, Key.J);
        Assert.True(gc.Siren_Off.ActiveSelf, "J does not switch the siren");
        // Returns the siren to where it stood before the rebinding, with Siren_On showing.
        Tap(host, Key.J);

        // The control bar names the keys as bound when it opens, a rebound one included.
        Assert.True(InputBindings.Of(host).BindKey(InputAction.Accelerate, 0, Key.I, out _));
        // The bar must be opened after the rebinding, because its text is written on opening. The
        // text should then start with I, the key now in the first slot, followed by a second
        // accelerate key.
        Tap(host, Key.K);
        Assert.True(gc.Control_Bar!.ActiveSelf);
        Assert.StartsWith("I / ", gc.Control_Bar.Transform.Find("Keys")!.Object.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.EndsWith("E  engine", gc.Control_Bar.Transform.Find("Keys")!.Object.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        // Goes through the shown and hidden buttons that have both a key and a drawn cap. By now
        // the siren has been rebound to J, so its cap has to follow the new label as well.
        foreach (var hotkey in host.FindObjectsOfType<Hotkey>(includeInactive: true).Where(h => h.Key != Key.None && h.Object.Transform.Find("Key Cap") is not null))
        {
            Assert.Equal(hotkey.Label, hotkey.Object.Transform.Find("Key Cap")!.FindDeep("Face")!.Object.GetComponent<Text>()!.Value);
            // A button on a driving key would go off whenever the player steered or accelerated,
            // so the letter and arrow driving keys are kept free of buttons.
            Assert.DoesNotContain(hotkey.Key, (Key[])[Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right]);
        }
    }

    [Fact]
    public void TheGoal_IsTheLoadingRamp_ThenTheDeckSlot_ThenTheNextCarsBay_AndNothingOnceWon()
    {
        // Level 3: the green car lines up on the ramp and parks at the front of the deck; the orange one drives into the rear.
        var host = OpenTruck(2);
        var goal = host.FindObjectOfType<TruckTransportGoal>()!;
        // Single makes the tag a unique mark: no volume or two volumes with it throw. Inactive
        // ones count, since a volume may be switched off until its turn comes.
        SceneObject Volume(string tag) => host.FindObjectsOfType<BoxCollider>(includeInactive: true).Single(c => c.CompareTag(tag)).Object;
        var ramp = Volume(TruckKit.LoadingTag);
        var front = Volume(TruckKit.ParkPointTag);
        var rear = Volume(TruckKit.ParkPointTruckTag);
        var cars = VehicleSceneManager.Of(host);
        // Fails at once when there is no goal, so the comparisons below only ever see a real
        // position.
        Vector3 Goal()
        {
            Assert.True(goal.TryGetGoal(out var at), "no goal");
            return at;
        }

        // Before anything moves, the goal is the middle of the ramp's box, worked out by Centre
        // from the collider and not from the object's own position.
        Assert.Equal(Centre(ramp), Goal());
        TruckTransportMode.Instance.AddPilot(host.CreateObject("Pilot"));
        // The ramp volume is switched off when the car has lined up on it, so its going inactive
        // marks the end of the first stage. The same car is still the active one while the goal
        // moves on to the deck.
        Assert.True(host.RunUntil(() => !ramp.ActiveSelf, 60), "the green car never reached the ramp");
        Assert.Equal("Green Car", cars.ActivePlayerVehicle!.Object.Name);
        // The deck goal is the first child under the slot's Bay, not the centre of the trigger box
        // as for the ramp and the rear slot.
        Assert.Equal(front.Transform.Find("Bay")!.GetChild(0).Position, Goal());

        Assert.True(host.RunUntil(() => cars.ActivePlayerVehicle?.Object.Name == "Orange Car", 60), "the orange car never took over");
        Assert.Equal(Centre(rear), Goal());
        Assert.True(host.RunUntil(() => UiManager.instance!.IsWon, 90), "the level was not won");
        // After the win TryGetGoal returns false, so this uses the goal directly; the Goal helper
        // would fail the test here.
        Assert.False(goal.TryGetGoal(out _));
    }

    [Fact]
    public void TheTruckHud_HasTheGauges_TheSharedCameraButton_AndAGoalMarker_ItsCapsNamingTheKeysAsBound()
    {
        var host = OpenTruck(3);
        var gc = GameController.instance!;
        // The marker depends on a player setting, so it is switched on first; otherwise a hidden
        // panel would prove nothing.
        PlayerSettings.Of(host).GoalMarker = true;
        Assert.True(host.RunUntil(() => host.Find(TruckObjective.OkButtonName)?.ActiveInHierarchy == true, 10), "the objective's OK never came");
        string Cap(SceneObject button) => button.Transform.Find("Key Cap")!.FindDeep("Face")!.Object.GetComponent<Text>()!.Value;
        Assert.Equal("ENTER", Cap(host.Find(TruckObjective.OkButtonName)!));
        Tap(host, Key.Enter);
        Assert.True(host.RunUntil(() => gc.Control_Setting!.ActiveInHierarchy, 3), "the control setting never came up");

        var speedometer = host.FindObjectOfType<Speedometer>()!;
        var marker = host.FindObjectOfType<GoalMarker>()!;
        // The speedometer watches the very object that holds the driving controls, so it appears
        // and disappears together with them.
        Assert.Same(gc.CarController, speedometer.ShowWhile);
        host.Step(2);
        Assert.True(speedometer.Panel!.ActiveInHierarchy);
        Assert.True(marker.Panel!.ActiveInHierarchy, "no goal marker in a truck level");
        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle!;
        Assert.True(host.FindObjectOfType<TruckTransportGoal>()!.TryGetGoal(out var target));
        var to = target - vehicle.Transform.Position;
        // The marker shows distance along the ground, so height is left out: a goal 3 m away in X
        // and 4 m in Z reads 5 m however high it lies. The two are compared to one decimal.
        Assert.Equal(new Vector2(to.X, to.Z).Length(), marker.Distance, 1);

        // The camera button is the shared one: it and its key step through the views, the key as bound.
        var camera = gc.Control_Setting!.Transform.Find(DrivingHud.CameraButtonName)!.Object;
        var settings = PlayerSettings.Of(host);
        Assert.Equal("C", Cap(camera));
        Assert.True(UiSystem.Of(host).Click(camera.GetComponent<Button>()!));
        Assert.Equal(CameraView.Interior, settings.CameraView);
        // The setting changes with the click, but the cameras are checked only after a frame has
        // passed.
        host.Step();
        Assert.True(gc.Inner_Camera!.GetComponent<Camera>()!.Enabled, "the interior view does not look from the driver's seat");
        Assert.True(InputBindings.Of(host).BindKey(InputAction.ChangeCamera, 0, Key.V, out _));
        Assert.True(InputBindings.Of(host).BindKey(InputAction.Pause, 0, Key.P, out _));
        host.Step();
        // Both caps have to change while the HUD is open, one frame after the rebinding.
        Assert.Equal(("V", "P"), (Cap(camera), Cap(host.Find("Pause")!)));
        Tap(host, Key.C);
        Assert.Equal(CameraView.Interior, settings.CameraView);
        Tap(host, Key.V);
        Assert.Equal(CameraView.TopDown, settings.CameraView);
        Assert.False(gc.Inner_Camera.GetComponent<Camera>()!.Enabled);

        // Pinned to the edges: the pause button keeps to the top left corner of any window.
        var pause = host.Find("Pause")!.GetComponent<RectTransform>()!;
        // With both anchors at (0, 1), left and top, the button holds its size and its offset from
        // that corner when the window changes shape.
        Assert.Equal((new Vector2(0f, 1f), new Vector2(0f, 1f)), (pause.AnchorMin, pause.AnchorMax));
    }

    /// <summary>
    /// The collider's centre is given in the object's own space, so it has to go through the
    /// transform to become a world position, including any rotation and scale.
    /// </summary>
    private static Vector3 Centre(SceneObject volume)
    {
        var box = volume.GetComponent<BoxCollider>()!;
        return volume.Transform.TransformPoint(box.Center);
    }

    // Metres along the ground from a point to the nearest stretch of a route.
    private static float DistanceToRoute(Vector3 at, List<Transform> route)
    {
        var p = new Vector2(at.X, at.Z);
        float best = float.MaxValue;
        // Each pair of neighbours is one stretch. For a point at (3, 4) and a stretch from (0, 0)
        // to (10, 0), t is 30 / 100 = 0.3, the nearest spot is (3, 0) and the distance is 4. With
        // fewer than two waypoints the loop never runs and float.MaxValue comes back.
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = new Vector2(route[i].Position.X, route[i].Position.Z);
            var b = new Vector2(route[i + 1].Position.X, route[i + 1].Position.Z);
            var ab = b - a;
            // Two waypoints on the same spot would divide by zero, so t is then 0 and the distance
            // is to that spot. The clamp keeps the nearest point between the ends of the stretch.
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    /// <summary>
    /// One frame with the key down and one with it up, so the game sees both the press and the
    /// release and a second tap of the same key counts as a new press.
    /// </summary>
    private static void Tap(Host host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// Keeps the key down for the given simulated seconds, then steps once so the release is seen
    /// before the test goes on.
    /// </summary>
    private static void Hold(Host host, Key key, float seconds)
    {
        host.Input.SetKey(key, true);
        host.RunFor(seconds);
        host.Input.SetKey(key, false);
        host.Step();
    }

    // Flakes take seconds to come down to eye level; a truck covers tens of metres meanwhile. Snow must still be
    // falling in front of a driving view, not only behind it where the flakes were let go.
    [Fact]
    public void Snow_falls_in_front_of_a_driving_view()
    {
        var host = OpenTruck(13);
        var gc = GameController.instance!;
        host.CreateObject("Pilot").AddComponent<TruckPilot>();
        var follow = gc.Snow_Particles!.GetComponent<FollowView>()!;
        var snow = gc.Snow_Particles.GetComponentInChildren<ParticleEffect>()!;
        var vehicles = VehicleSceneManager.Of(host);
        // While there is no active vehicle the comparison with null is false, so the wait simply
        // goes on.
        Assert.True(host.RunUntil(() => vehicles.ActivePlayerVehicle?.ForwardSpeed > 12f, 60), "the pilot never got going");
        // Flakes released before the car was moving need time to clear, so the count is of snow
        // let go on the move.
        host.RunFor(6);
        // ForwardSpeed is in km/h and the follower's motion in m/s, hence the 3.6: 18 km/h is 5
        // m/s.
        float speed = vehicles.ActivePlayerVehicle!.ForwardSpeed / 3.6f;
        Assert.True(speed > 4f, $"the car slowed to {speed} m/s; the test needs it driving");
        Assert.InRange(follow.Motion.Length(), speed * 0.5f, speed * 2f);

        var view = Camera.Main(host)!.Transform;
        // The view direction is laid flat and made unit length again, so that along is measured in
        // metres over the ground even when the camera looks down.
        var flat = Vector3.Normalize(view.Forward with { Y = 0f });
        var side = new Vector3(-flat.Z, 0f, flat.X);
        int ahead = 0;
        foreach (var p in snow.Particles)
        {
            var d = p.Position - view.Position;
            float along = Vector3.Dot(d, flat);
            float across = MathF.Abs(Vector3.Dot(d, side));
            // Counts flakes inside a widening wedge in front of the camera. At 10 m ahead it
            // reaches 6 m to either side and 3.5 m up or down; flakes nearer than 3 m or further
            // than 20 m are left out.
            if (along is > 3f and < 20f && across < along * 0.6f && MathF.Abs(d.Y) < along * 0.35f)
            {
                ahead++;
            }
        }

        Assert.True(ahead >= 30, $"only {ahead} of {snow.ParticleCount} flakes fall in the view ahead");
    }

    // Set-piece cameras cut across the map: a cut is not motion, or the weather would be thrown miles ahead.
    [Fact]
    public void Weather_follows_the_view_ahead_of_its_motion_but_not_across_a_cut()
    {
        var host = ContentHost.Create();
        // An empty scene, so that only the test moves the camera.
        host.Scenes.Register("Weather", _ => { });
        host.Scenes.Load("Weather");
        host.Step();
        var view = host.CreateObject("View").AddComponent<Camera>();
        var follow = host.CreateObject("Weather").AddComponent<FollowView>(f =>
        {
            f.Offset = new Vector3(0f, 10f, 0f);
            f.Lead = 2f;
        });

        // 180 frames at 10 / 60 m each are 30 m in 3 seconds, or 10 m/s along Z, long enough for a
        // smoothed motion to settle. The climb of half a metre a frame is there to show that
        // vertical movement is not counted.
        for (int i = 0; i < 180; i++)
        {
            view.Transform.Position += new Vector3(0f, 0.5f, 10f / 60f);
            host.Step();
        }

        Assert.Equal(10f, follow.Motion.Z, 1);
        Assert.Equal(0f, follow.Motion.Y);
        // The offset gives 10 m up, and a lead of 2 seconds at 10 m/s gives 20 m ahead.
        var led = view.Transform.Position + new Vector3(0f, 10f, 20f);
        Assert.True(Vector3.Distance(led, follow.Transform.Position) < 0.2f, $"at {follow.Transform.Position}, not {led}");

        // 800 m in one frame can only be a cut. The motion must drop to zero in that same frame,
        // which leaves the follower at the bare offset with no lead and no gradual catching up.
        view.Transform.Position += new Vector3(800f, 0f, 0f);
        host.Step();
        Assert.Equal(Vector3.Zero, follow.Motion);
        Assert.Equal(view.Transform.Position + new Vector3(0f, 10f, 0f), follow.Transform.Position);
    }

    /// <summary>
    /// The index has to be saved before the load, because the scene reads it to choose its level.
    /// The three steps let the behaviours start and the level be put in place before a test looks
    /// at it.
    /// </summary>
    private static Host OpenTruck(int index)
    {
        var host = ContentHost.Create();
        host.Prefs.SetInt(PrefKeys.SelectedLevelIndex, index);
        Assert.True(host.Scenes.Load(SceneNames.TruckTransport));
        host.Step(3);
        return host;
    }
}
