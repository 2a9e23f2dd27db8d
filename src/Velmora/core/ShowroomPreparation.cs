using System.Collections;

namespace Velmora.Core;

/// <summary>
/// Uses the loading scene's idle second to make the meshes of every catalogue car, one car a frame,
/// so the main menu, which puts all of them in its showroom, opens without making them itself. A
/// car not reached before the menu opens is made there on first use, as it would be anyway.
/// </summary>
public sealed class ShowroomPreparation : Behaviour
{
    protected override bool WantsUpdate => false;

    protected override void Start() => StartCoroutine(PrepareCars());

    private static IEnumerator PrepareCars()
    {
        foreach (var car in DrivingCatalog.playerCars)
        {
            yield return null;
            car.model.PrepareMeshes();
        }
    }
}
