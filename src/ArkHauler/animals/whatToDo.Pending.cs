namespace ArkHauler;

// The loading and unloading sequence arrives with the animals subsystem; until then a parked truck waits here.
public partial class whatToDo
{
    public virtual void SpawnNextAnimal(int animalNum) { }
}
