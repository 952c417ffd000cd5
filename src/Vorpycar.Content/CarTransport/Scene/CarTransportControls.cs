using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.Controls;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;


/// <summary>The on-screen driving controls of the car-transport scene: pedals, steering kinds, reset and flip, the gas hint.</summary>
internal static class CarTransportControls
{
    public static void Build(Host host, SceneObject hud, GameController_G gc, UiManager_G ui)
    {
        var pad = DrivingPadBuilder.Build(hud, gc.UIPressedEffect, gc.UIReleaseEffect);
        var obj = pad.Root;
        var gas = pad.Gas;
        gc.CarController = obj;
        gc.CarControllerBtns.AddRange(pad.Controls);
        ui.steeringWheel = pad.SteeringWheel;
        ui.steering = Sprites.Get("steering_wheel");
        ui.shipSteering = Sprites.Get("ship_wheel");

        // Reset and flip sit with the driving controls, so set-pieces hide them too.
        var reset = Ui.RoundButton(obj, "Reset", "restart", new Vector2(590f, 120f), 80f, new UiColor(0.95f, 0.55f, 0.15f), gc.ReserPlayerPos);
        var flip = Ui.RoundButton(obj, "Flip", "arrow_up", new Vector2(590f, 30f), 70f, new UiColor(0.6f, 0.4f, 0.9f), ui.ResetPosition);
        gc.CarControllerBtns.Add(reset.Object);
        gc.CarControllerBtns.Add(flip.Object);
        Ui.KeyCap(reset, InputAction.ResetVehicle, new Vector2(0f, 0f));
        Ui.KeyCap(flip, InputAction.Recover, new Vector2(0f, 0f));
        gc.CarControllerBtns.Add(DrivingHud.CameraButton(obj, new Vector2(-580f, 205f)).Object);

        // First-time hint: a hand tapping the gas pedal until the player has pressed it once.
        // The tap animation moves the hand about its holder, so the holder sits over the pedal.
        var hintHolder = Ui.Element(obj, "Hand Hint", new Vector2(560f, -120f), Vector2.Zero).Object;
        var hand = Ui.Icon(hintHolder, "GasHandHint", "arrow_down", Vector2.Zero, 90f, new UiColor(1f, 0.95f, 0.8f));
        hand.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.HandTap(string.Empty)));
        var tutorial = hintHolder.AddComponent<HandTutorial>(h =>
        {
            h.handTutorial = hand.Object;
            h.pref = hand.Object.Name;
        });
        gas.OnClick.AddListener(tutorial.SetPref);
        gas.Pressed.AddListener(tutorial.SetPref);
        hintHolder.AddComponent<HintDismissal>(d => d.Tutorial = tutorial);
    }

    // The control-kind button steps through the kinds, as the settings of the driving package allow.
    public static Action CycleControllerKind(Host host) => DrivingPadBuilder.CycleControllerKind(host);
}
