
namespace ArkHauler.animals;

/// <summary>On every cage: an animal that walks in becomes a standing figure and the door closes.</summary>
public class DetecAnimalInCage : AnimalDetector
{
    /// <summary>Where the figure stands in this cage.</summary>
    public Transform? animalParkPosition;

    /// <summary>The cage object: its animation controller and its <see cref="LevelCageScript"/>.</summary>
    public GameObject? cage;

    protected override Transform? ParkSpot() => animalParkPosition;

    protected override void Taken()
    {
        if (cage != null)
        {
            cage.GetComponent<Animator>()?.SetTrigger(StockAnimations.CageClose);
            cage.GetComponent<LevelCageScript>()?.arrow?.SetActive(false);
        }
        FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_cageOpen);
    }
}
