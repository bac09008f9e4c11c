/*
 * Checks the vehicle carousel: models walk in from the side, change places and can be bought.
 * LoadCarousel builds a stage with three points and two models, then runs one frame. The tests
 * follow the movement through the flags Move_Mid and Move_Right, waiting with RunUntil because a
 * change takes many frames. The selection and the purchases are kept in preferences.
 */
using System.Numerics;

namespace ArkHauler.Tests.menus;

public sealed class CarouselTests : GameTest
{
    private character_selection _carousel = null!;

    private void LoadCarousel()
    {
        LoadScene("carousel", b =>
        {
            var stage = b.Create("Stage");
            GameObject Point(string name, float x)
            {
                var p = b.Create(name, stage.transform);
                p.transform.localPosition = new Vector3(x, 0, 0);
                return p;
            }
            var go = b.Create("Carousel");
            // Inactive until the points and lists below are filled, so the carousel does not start
            // on half a setup.
            go.SetActive(false);
            _carousel = go.AddComponent<character_selection>();
            _carousel.Left_Point = Point("Left", -10);
            _carousel.Right_Point = Point("Right", 10);
            _carousel.Mid_Point = Point("Mid", 0);
            _carousel.speed = 20f;
            // Vehicles are numbered from 1, so an empty entry at index 0 makes the list index
            // equal to the vehicle number in both lists.
            _carousel.guns.Add(null);
            _carousel.Players.Add(null);
            for (var n = 1; n <= 2; n++)
            {
                _carousel.guns.Add(b.Create("Info" + n));
                var model = b.Create("Walker" + n, stage.transform);
                b.Create("Figure", model.transform);
                _carousel.Players.Add(model);
            }
            go.SetActive(true);
        });
        Host.Frame();
    }

    [Fact]
    public void Selected_model_walks_in_and_poses()
    {
        LoadCarousel();
        Assert.True(_carousel.Move_Mid);
        // The 3 s are only an upper limit; RunUntil returns true as soon as the flag clears.
        Assert.True(Host.RunUntil(() => !_carousel.Move_Mid, 3f));
        Assert.Equal(Vector3.Zero, _carousel.Character_Selected!.transform.localEulerAngles);
        Assert.True(_carousel.guns[1]!.activeSelf);
    }

    [Fact]
    public void Next_from_the_last_walks_in_vehicle_1()
    {
        // Stored before loading so that the carousel starts on vehicle 2, the last one, and Next
        // has to wrap round to 1.
        Prefs.SetInt("weapon_sel_1", 2);
        LoadCarousel();
        Host.RunUntil(() => !_carousel.Move_Mid, 3f);

        _carousel.Next_CharacterBtn_Clicked();
        // The change has two stages: the old model leaves to the right, and only then does the
        // current number change and the new model walk to the middle. The waits below follow that
        // order.
        Assert.True(_carousel.Move_Right);
        Assert.True(Host.RunUntil(() => _carousel.current_character == 1, 3f));
        Assert.True(_carousel.Players[1]!.activeSelf);
        Assert.False(_carousel.Players[2]!.activeSelf);
        Assert.True(_carousel.Move_Mid);
        Assert.True(Host.RunUntil(() => !_carousel.Move_Mid, 3f));
        Assert.True(_carousel.guns[1]!.activeSelf);
    }

    [Fact]
    public void Buying_keeps_its_own_key_and_selects_the_vehicle()
    {
        Prefs.SetInt("total_coins", 500);
        LoadCarousel();
        _carousel.next_character_btn_click();

        // The price is taken from the text passed in, and 500 uses up the coins exactly.
        _carousel.buy_character(UiKit.Text(_carousel.transform, "500"));

        Assert.Equal(0, Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("characters_unlocked_2"));
        // Weapons have a similar key of their own, which buying a vehicle must leave unset.
        Assert.False(Prefs.HasKey("weapons_unlocked_2"));
        Assert.Equal(2, game_data.Instance.get_ist_weapon_no());
    }
}
