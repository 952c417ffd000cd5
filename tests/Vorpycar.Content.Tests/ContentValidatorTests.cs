using System.Collections;
using System.Reflection;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Scenes;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Tests;

/// <summary>
/// Builds the car-transport scene on every built level and checks that every designer reference of the game's
/// behaviours is set: scene objects, components, sprites, materials, templates, and every entry of their arrays
/// and lists.
/// </summary>
public sealed class ContentValidatorTests
{
    // Written by the behaviours themselves while playing, or optional by design (a level without an attach
    // point has no attach pose; the last leg has no next guide arrows to switch on; the last checkpoint of a
    // chain has none after it).
    private static readonly HashSet<string> RuntimeOrOptional = new(StringComparer.Ordinal)
    {
        "ParkingPointfor1stVehicle_G.lastPos",
        "ParkingPointfor2ndVehicle_G.lastPos",
        "ParkingPointfor1stVehicle_G.enableObject",
        "ParkingPointfor1stVehicle_G.disableObject",
        "CarStunt.animCamera",
        "CarStunt.CurrRamp",
        "CarAutoRotation_G.cam",
        "CoinsManager.animatedCoinPrefab",
        "Activate.nextCheckPoint",
        "ObjectCutScene.LightAnim",
        "ShowRewardedAd.mediation",
        "Spinner.mediation",
        "TruckSelection.mediation",

        // A level that opens on a short cut scene has no vehicle until the cut scene hands one over.
        "GameController_G.activeVehicle",

        // The settings screen makes its rows the first time it opens.
        "SettingsScreen.Root",
        "SettingsScreen.Pages",
        "SettingsScreen.Tabs",
        "SettingsScreen.TabFaces",
        "SettingsScreen.Notice",
        "SettingsScreen.PageHints",
    };

    // Found among the vehicle's children when it starts; a vehicle still waiting its turn has not started yet,
    // so for those the child itself must be there under its name.
    private static readonly Dictionary<string, string> FoundChildren = new(StringComparer.Ordinal)
    {
        ["ParkingPointfor1stVehicle_G.indicator"] = Vehicles.IndicatorName,
        ["ParkingPointfor2ndVehicle_G.indicator"] = Vehicles.IndicatorName,
        ["ParkingPointfor2ndVehicle_G.confettiFx"] = Vehicles.ConfettiName,
        ["ParkingPointfor1stVehicle_G.allAudios"] = string.Empty,
        ["ParkingPointfor2ndVehicle_G.allAudios"] = string.Empty,
        ["CarStunt.rb"] = string.Empty,
        ["CarStunt.VehicleAudio"] = string.Empty,
        ["CarAutoRotation.Rb"] = string.Empty,
        ["CarAutoRotation_G.Rb"] = string.Empty,
        ["TruckLoading_G.rb"] = string.Empty,
        ["TruckLoading_G.allAudios"] = string.Empty,
        ["PassengersPikDrop.rb"] = string.Empty,
        ["PassengersPikDrop.allAudios"] = string.Empty,
        ["PickDrop.rb"] = string.Empty,
        ["PickDrop.allAudios"] = string.Empty,
        ["FuelFilling.rb"] = string.Empty,
        ["FuelFilling.allAudios"] = string.Empty,
    };

    /// <summary>Whether field <paramref name="key"/> ("Type.field") is written while playing or optional, so an empty one is no fault.</summary>
    internal static bool IsRuntimeOrOptional(string key) => RuntimeOrOptional.Contains(key);

    public static TheoryData<int> BuiltLevels()
    {
        var data = new TheoryData<int>();
        foreach (int index in CarTransport.CarTransportMode.Levels.Keys)
        {
            data.Add(index);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void SceneAndLevel_HaveEveryDesignerReferenceSet(int index)
    {
        var host = ContentHost.OpenCarTransport(index);
        Assert.DoesNotContain(host.Log.Recent(), l => l.ToString().Contains("ERROR", StringComparison.Ordinal));
        var level = GameController_G.instance!.CurrentLevel;
        Assert.NotNull(level);
        bool hasAttach = level!.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).Any(c => c.Object.CompareTag(Volume.Attach));

        var missing = Unset(host, key => key == "ParkingPointfor2ndVehicle_G.attachPos" && !hasAttach);
        Assert.True(missing.Count == 0, "unset designer references:\n" + string.Join('\n', missing));
    }

    [Fact]
    public void TheMainMenu_HasEveryDesignerReferenceSet()
    {
        var host = ContentHost.Create();
        Assert.True(host.Scenes.Load(Shell.MainMenuScene.SceneName));
        host.Step(2);

        // Filled in while the menu runs, or optional by design: a built level has no "coming soon" label, only the
        // double reward has a coin effect to show, and the privacy panel's consent controller has no first-start
        // splash, panel or music to switch.
        var missing = Unset(host, key => key is "MainMenuHandler.levelslider" or "SliderMenu.Slide_ComingSoon" or "ShowRewardedAd.Coin_Particles"
            || key.StartsWith("AdsConsentFirstController.", StringComparison.Ordinal));

        Assert.True(missing.Count == 0, "unset designer references:\n" + string.Join('\n', missing));
    }

    [Fact]
    public void EveryLevel_IsARegisteredResource_AndBuildsAFreshCopyEachTime()
    {
        var host = ContentHost.Create();
        foreach (int index in CarTransport.CarTransportMode.Levels.Keys)
        {
            var prefab = host.Resources.Load(GameController_G.LevelResourcePath(index));
            Assert.NotNull(prefab);
            var a = host.Instantiate(prefab!);
            var b = host.Instantiate(prefab!);
            Assert.NotSame(a, b);
            var kind = a.GetComponent<LevelsManager>()!.Kind;
            var route = a.GetComponent<CarTransport.LevelRoute>()!;
            if (kind == LevelsManager.LevelVehicle.Heli)
            {
                // A helicopter level is flown, not driven: no legs, one helicopter with its three flight cameras.
                Assert.Empty(route.Legs);
                var heli = Assert.Single(a.GetComponentsInChildren<CutSceneLevel>(includeInactive: true));
                Assert.Equal(3, heli.flyCams.Count);
                continue;
            }

            Assert.InRange(route.Legs.Count, 1, 3);
            Assert.All(route.Legs, leg => Assert.True(leg.Waypoints.Count >= 2, $"{leg.Vehicle.Name} has no route"));
            Assert.All(route.Legs, leg => Assert.Equal(Vehicles.PlayerTag, leg.Vehicle.Tag));
        }
    }

    [Fact]
    public void Scene_IsRegisteredAfterTheScenesBeforeIt()
    {
        var host = ContentHost.Create();
        int position = host.Scenes.IndexOf(CarTransport.CarTransportScene.SceneName);
        Assert.True(position >= 0);
        int menu = host.Scenes.IndexOf("MainMenuVorpycar");
        Assert.True(menu < position, "the gameplay scene must come after the main menu in build order");
    }

    /// <summary>Every designer reference of the game's behaviours in the loaded scenes that is not set, but those <paramref name="skip"/> names.</summary>
    internal static List<string> Unset(Host host, Func<string, bool> skip)
    {
        var missing = new List<string>();
        foreach (var obj in host.AllObjects(includeInactive: true))
        {
            foreach (var component in obj.Components)
            {
                if (component.GetType().Assembly != typeof(GameController_G).Assembly)
                {
                    continue;
                }

                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    string key = $"{component.GetType().Name}.{field.Name}";
                    if (RuntimeOrOptional.Contains(key) || skip(key))
                    {
                        continue;
                    }

                    if (!IsReference(field.FieldType))
                    {
                        continue;
                    }

                    var value = field.GetValue(component);
                    if (value is null && FoundChildren.TryGetValue(key, out var child) && !obj.ActiveInHierarchy)
                    {
                        // The vehicle makes its sound rig when it first wakes up; the rest must be content.
                        if (child.Length > 0 && obj.Transform.Find(child) is null)
                        {
                            missing.Add($"{Path(obj)}: {key} (no child \"{child}\")");
                        }
                    }
                    else if (value is null)
                    {
                        missing.Add($"{Path(obj)}: {key}");
                    }
                    else if (value is IEnumerable list and not string)
                    {
                        int i = 0;
                        int count = 0;
                        foreach (var item in list)
                        {
                            count++;
                            if (item is null)
                            {
                                missing.Add($"{Path(obj)}: {key}[{i}]");
                            }

                            i++;
                        }

                        if (count == 0 && field.Name != "difficulty_Objects")
                        {
                            missing.Add($"{Path(obj)}: {key} is empty");
                        }
                    }
                }
            }
        }

        return missing;
    }

    internal static bool IsReference(Type t)
    {
        if (t.IsArray)
        {
            return IsReference(t.GetElementType()!);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsReference(t.GetGenericArguments()[0]);
        }

        return typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Sprite) || t == typeof(Material) || t == typeof(Prefab);
    }

    internal static string Path(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.Object.Name);
        }

        return string.Join('/', names);
    }
}
