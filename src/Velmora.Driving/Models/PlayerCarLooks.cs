
/*
 * Holds the looks of catalogue cars 1 to 8, which CarModels.ForEntry fetches by car id when it
 * first makes a model. The whole table is built once, when the class is first used, and building
 * it calls Footprint for the length and width of each car, so CarProfiles must be able to answer
 * by then. A car without a profile makes Footprint throw inside the static initialiser, and the
 * class then stays unusable for the other cars too. ForCar hands out the stored CarLook itself, so
 * callers asking for the same id share one object.
 */
namespace Velmora.Driving.Models;

/// <summary>The looks of the catalogue's cars, by car id: from a city hatchback up to a winged hypercar.</summary>
public static class PlayerCarLooks
{
    /// <summary>
    /// Positions run along z with the front at +z. In each entry cowlZ, roofFrontZ, roofRearZ and
    /// deckZ fall in that order: car 1 has 0.85, 0.1, -1.45 and -1.78, so its roof is 1.55 long,
    /// and its axles at 1.25 and -1.3 stand 2.55 apart. A field left out, such as bottom for car 2,
    /// keeps BodyShape's own default, and a look without a last argument gets a sheen of 0.45.
    /// Entry 1 must stay, because ForCar falls back to it, and a repeated id would silently replace
    /// the earlier entry.
    /// </summary>
    private static readonly Dictionary<int, CarLook> Looks = new()
    {
        [1] = new CarLook(new BodyShape
        {
            length = Footprint(1).length, width = Footprint(1).width, bottom = 0.28f, noseHeight = 0.7f, noseRake = 0.3f,
            cowlZ = 0.85f, cowlHeight = 0.98f, roofFrontZ = 0.1f, roofRearZ = -1.45f, roofHeight = 1.5f,
            deckZ = -1.78f, deckHeight = 1.05f, tailHeight = 1.0f, tailRake = 0.1f, cabinTuck = 0.17f,
            frontAxleZ = 1.25f, rearAxleZ = -1.3f, wheelRadius = 0.32f,
        }, CarExtras.None, Color.FromBytes(64, 150, 215), 1),
        [2] = new CarLook(new BodyShape
        {
            length = Footprint(2).length, width = Footprint(2).width, noseHeight = 0.68f, cowlZ = 0.8f, roofFrontZ = 0f, roofRearZ = -0.95f,
            roofHeight = 1.42f, deckZ = -1.55f, deckHeight = 1.0f, tailHeight = 0.97f,
            frontAxleZ = 1.4f, rearAxleZ = -1.3f, wheelRadius = 0.33f,
        }, CarExtras.LipSpoiler, Color.FromBytes(140, 200, 40), 1),
        [3] = new CarLook(new BodyShape
        {
            length = Footprint(3).length, width = Footprint(3).width, bottom = 0.42f, noseHeight = 0.95f, noseRake = 0.15f,
            cowlZ = 1.0f, cowlHeight = 1.15f, roofFrontZ = 0.45f, roofRearZ = -1.85f, roofHeight = 1.82f,
            deckZ = -2.1f, deckHeight = 1.2f, tailHeight = 1.18f, tailRake = 0.06f, tuck = 0.04f, cabinTuck = 0.1f,
            frontAxleZ = 1.4f, rearAxleZ = -1.35f, wheelRadius = 0.38f,
        }, CarExtras.RoofRack, Color.FromBytes(92, 100, 80), 1, 0.25f),
        [4] = new CarLook(new BodyShape
        {
            length = Footprint(4).length, width = Footprint(4).width, bottom = 0.26f, noseHeight = 0.6f, noseRake = 0.35f,
            cowlZ = 0.6f, cowlHeight = 0.88f, roofFrontZ = -0.15f, roofRearZ = -0.7f, roofHeight = 1.3f,
            deckZ = -1.75f, deckHeight = 0.95f, tailHeight = 0.92f, tailRake = 0.15f, tuck = 0.09f, cabinTuck = 0.24f,
            frontAxleZ = 1.35f, rearAxleZ = -1.3f, wheelRadius = 0.33f,
        }, CarExtras.Wing, Color.FromBytes(240, 120, 24), 1),
        [5] = new CarLook(new BodyShape
        {
            length = Footprint(5).length, width = Footprint(5).width, bottom = 0.3f, noseHeight = 0.78f, noseRake = 0.12f,
            cowlZ = 0.45f, cowlHeight = 0.97f, roofFrontZ = -0.25f, roofRearZ = -1.05f, roofHeight = 1.36f,
            deckZ = -1.65f, deckHeight = 0.99f, tailHeight = 0.98f, tailRake = 0.05f, tuck = 0.06f,
            frontAxleZ = 1.5f, rearAxleZ = -1.4f, wheelRadius = 0.35f,
        }, CarExtras.HoodScoop | CarExtras.TwinStripes | CarExtras.LipSpoiler, Color.FromBytes(236, 238, 240), 1),
        [6] = new CarLook(new BodyShape
        {
            length = Footprint(6).length, width = Footprint(6).width, bottom = 0.24f, noseHeight = 0.5f, noseRake = 0.55f,
            cowlZ = 0.85f, cowlHeight = 0.8f, roofFrontZ = 0.1f, roofRearZ = -0.5f, roofHeight = 1.18f,
            deckZ = -1.45f, deckHeight = 0.93f, tailHeight = 0.9f, tailRake = 0.1f, tuck = 0.1f, cabinTuck = 0.25f,
            frontAxleZ = 1.38f, rearAxleZ = -1.35f, wheelRadius = 0.34f,
        }, CarExtras.SideVents | CarExtras.Wing, Color.FromBytes(205, 20, 30), 1, 0.55f),
        [7] = new CarLook(new BodyShape
        {
            length = Footprint(7).length, width = Footprint(7).width, bottom = 0.27f, noseHeight = 0.64f, noseRake = 0.4f,
            cowlZ = 0.55f, cowlHeight = 0.9f, roofFrontZ = -0.25f, roofRearZ = -1.0f, roofHeight = 1.28f,
            deckZ = -1.85f, deckHeight = 0.95f, tailHeight = 0.93f, tailRake = 0.18f, tuck = 0.09f, cabinTuck = 0.24f,
            frontAxleZ = 1.55f, rearAxleZ = -1.45f, wheelRadius = 0.35f,
        }, CarExtras.LipSpoiler | CarExtras.Diffuser, Color.FromBytes(40, 150, 150), 1, 0.6f),
        [8] = new CarLook(new BodyShape
        {
            length = Footprint(8).length, width = Footprint(8).width, bottom = 0.2f, noseHeight = 0.46f, noseRake = 0.6f,
            cowlZ = 0.95f, cowlHeight = 0.74f, roofFrontZ = 0.25f, roofRearZ = -0.45f, roofHeight = 1.12f,
            deckZ = -1.4f, deckHeight = 0.9f, tailHeight = 0.88f, tailRake = 0.08f, tuck = 0.12f, cabinTuck = 0.26f,
            frontAxleZ = 1.4f, rearAxleZ = -1.38f, wheelRadius = 0.35f,
        }, CarExtras.BigWing | CarExtras.Diffuser | CarExtras.SideVents, Color.FromBytes(250, 200, 20), 1, 0.6f),
    };

    /// <summary>The body is as long and wide as the footprint the simulation drives the car with.</summary>
    private static CarProfile Footprint(int carId) => CarProfiles.Find(carId) ?? throw new InvalidOperationException($"car {carId} has no figures");

    /// <summary>The look of a car id; an unknown id gets the first car's look.</summary>
    public static CarLook ForCar(int carId) => Looks.TryGetValue(carId, out var look) ? look : Looks[1];
}
