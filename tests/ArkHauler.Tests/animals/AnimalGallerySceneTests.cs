
/*
 * Runs two animal showcase scenes from the game's own catalog for a few seconds and then inspects
 * what is in them. The scenes must be registered from the game assembly before they can be loaded
 * by name. Both tests end on the engine's exception count, so an error counted while the scene
 * runs fails them too.
 */
namespace ArkHauler.Tests.animals;

public sealed class AnimalGallerySceneTests : GameTest
{
    [Fact]
    public void The_gallery_walks_every_animal_opens_one_cage_and_fills_the_other()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Host.LoadScene("animal-gallery");
        Host.RunSeconds(2f);

        var animals = Engine.FindGameObjectsWithTag(Tags.Animal);
        // Comparing the sorted kinds with 1 to Count demands exactly one animal of each kind.
        Assert.Equal(Enumerable.Range(1, AnimalKinds.Count), animals.Select(a => a.GetComponent<AnimalRig>()!.kind).Order());
        Assert.All(animals, a => Assert.True(a.GetComponent<AnimalGait>()!.stride > 0.8f, a.name));
        Assert.Equal(AnimalKinds.Count + 1, Engine.FindObjectsOfType<FigureIdle>().Length);

        var cages = Engine.AllLoadedObjects().Where(o => o.name == CageTemplate.Name).ToArray();
        Assert.Equal(2, cages.Length);
        // Exactly one cage may have both its arrow showing and its door open. The door angle is
        // wrapped first, so that 270 degrees, for example, compares as -90.
        Assert.Single(cages, c => c.transform.Find(CageTemplate.ArrowName)!.gameObject.activeSelf
            && MathF.Abs(MathX.WrapAngle(c.transform.Find(CageTemplate.DoorName)!.localEulerAngles.Y) - CageTemplate.DoorOpenDegrees) < 1f);
        Assert.Single(cages, c => c.transform.Find(CageTemplate.ParkName)!.childCount == 1);
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void The_loading_view_walks_an_animal_up_each_ramp_past_fitted_figures()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Host.LoadScene("animal-loading");
        Host.RunSeconds(4f);

        var animals = Engine.FindGameObjectsWithTag(Tags.Animal);
        Assert.Equal(2, animals.Length);
        Assert.All(animals, a => Assert.True(a.GetComponent<AnimalGait>()!.stride > 0.5f, a.name));
        var figures = Engine.FindObjectsOfType<FigureIdle>();
        Assert.Equal(8, figures.Length);
        Assert.All(figures, f => Assert.StartsWith(TruckTemplates.ParkSpotPrefix, f.transform.parent!.gameObject.name, StringComparison.Ordinal));
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
