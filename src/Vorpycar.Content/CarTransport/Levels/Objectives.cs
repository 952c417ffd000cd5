/*
 * Keeps the mission statements shown to the player in one shared table whose only key is the
 * position of each text. CarTransportBriefing.Build spreads the table into the Levelstatement of
 * its StartEffect while the scene is put together, so the briefing works from its own collection
 * and a later change here does not reach a scene already built. The texts describe a level but do
 * not drive it: when a level's vehicles, hazards or goal change, its sentence has to be changed by
 * hand.
 */
namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>The briefing text of every car-transport level, by level index.</summary>
public static class Objectives
{
    /// <summary>
    /// The index runs from 0 to 28 and the order carries the meaning: a text inserted in the middle
    /// moves each later one to the next level. Index 13, for instance, is the ship and its rocks;
    /// time limits go by the last digit, so that level takes TimeLimits[3], 170 seconds. The
    /// readonly keyword fixes the array reference, not the entries in it.
    /// </summary>
    public static readonly string[] Texts =
    [
        "Drive both cars to the carrier truck. Stop at the toll barrier and wait for it to open.",
        "Take two cars across the city and collect the coins. Fall in the canal and you restart at the last checkpoint. Watch the lights!",
        "Three cars to load. Follow the checkpoints and hook the last car onto the top deck.",
        "Drive the truck up the loading ramp, then bring the car to the carrier.",
        "Two cars to load. Wait for the barrier boom and mind the train crossing.",
        "Bring two jeeps along the forest track. Avoid the river, mind the crates and pass the delivery truck.",
        "Watch the carrier arrive, then load both cars.",
        "Pick up the passengers at the jetty, let them off in the village, then drive the bus onto the low-loader.",
        "Something is blocking the road! Get both cars through to the carrier.",
        "Fly the helicopter to the landing pad.",
        "Fill the truck up at the fuel station, then park it.",
        "Load two cars at dusk. Collect the coins and use the map to find the way.",
        "Drive the truck onto the ramp, then load both cars and hook one on top.",
        "Steer the ship into the dock. Keep off the rocks!",
        "Meet the ferry: take two passengers from the taxi rank to the hotel, then bring the taxi to the carrier.",
        "Pick up the passengers at the harbour stop, let them off at the market, then drive the bus onto the low-loader. Watch the lights!",
        "Get a run-up, jump the gap and park the car on the carrier.",
        "Two cars: take the stunt ramp, open the parachute and land safely, then park.",
        "Watch the carrier unload, then park both cars again.",
        "Load two cars across the dusk city. Something happens on the road; obey the lights and the barrier.",
        "Fly the helicopter over the mountain to the landing pad.",
        "Refuel the truck, pass the barrier and park on the mountain road.",
        "Steer the ship past the harbour barrier and dock it.",
        "Two cars: jump the gorge with a roll in the air, then take the kicker with the second car. Park both on the carrier.",
        "Three cars across the city: follow the checkpoints, collect the coins and hook the last car on top.",
        "Pick up two passengers with the taxi, stop at the red lights, drop them off and park at the carrier.",
        "Keep off the edge of the canyon ledge, jump the stunt ramp with the parachute, then take the road to the carrier.",
        "The big one: three cars, barriers, a train crossing and crates on the road. Hook the last car on top.",
        "The truck is on the ramp already. Load both cars and hook the last one onto the top deck.",
    ];
}
