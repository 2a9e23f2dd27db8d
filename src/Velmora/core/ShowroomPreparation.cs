namespace Velmora.Core;

/// <summary>
/// Uses the loading scene's idle second to make the meshes of every catalogue car on a worker, so
/// the main menu, which puts all of them in its showroom, opens without making them itself, and the
/// loading scene's own frames stay short (the first car, made on the main thread, took tens of
/// milliseconds of its first frame). A car not made before the menu opens is made there on first
/// use (or waited for, when the worker is making it), as it would be anyway.
/// </summary>
public sealed class ShowroomPreparation : Behaviour
{
    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        var cars = DrivingCatalog.playerCars.Select(car => (car.model, wheel: car.model.defaultWheel)).ToArray();
        _ = Task.Run(() =>
        {
            foreach (var (model, wheel) in cars) model.PrepareMeshes(wheel);
        });
    }
}
