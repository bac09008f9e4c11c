
namespace ArkHauler.animals;

/// <summary>On the truck's animal detector over the load bay: an animal that walks in becomes a
/// standing figure on its park spot.</summary>
public class detectAnimal : AnimalDetector
{
    /// <summary>Park spot k, where the figure of animal k stands.</summary>
    public List<GameObject?> animalParkPositions = new();

    protected override Transform? ParkSpot() => whatToDo.At(animalParkPositions, animal_Spawn_Id)?.transform;
}
