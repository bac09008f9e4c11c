namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// The driving control panel (on the object tagged "Drv_Canvas"): which input layout drives the
/// vehicle, the widgets' shared input, and one object of widgets per layout.
/// </summary>
public sealed class MobileControlPanel : Component
{
    public DrivingInputType inputType = DrivingInputType.TouchButtons;

    /// <summary>Written by the on-screen widgets.</summary>
    public MobileControlInput input = new();

    /// <summary>Element k holds the widgets of layout k; only the active layout's are shown.</summary>
    public List<GameObject?> layoutObjects = new();

    /// <summary>
    /// Sets the layout: the game's hook runs first (it stores the choice and tells the interface),
    /// then indices 0 to 3 switch the driving input; any other index leaves it as it is.
    /// </summary>
    public void SetLayout(int index)
    {
        Engine.GetService<IVehicleGameHooks>()?.OnControlLayoutChanged(this, index);
        if (index is < 0 or > 3)
            return;
        inputType = (DrivingInputType)index;
        input.Clear();
        DrivingInput.Of(Engine).inputType = inputType;
        ShowLayoutObjects();
    }

    private void ShowLayoutObjects()
    {
        for (var i = 0; i < layoutObjects.Count; i++)
            layoutObjects[i]?.SetActive(i == (int)inputType);
    }

    public override void OnEnable()
    {
        var d = DrivingInput.Of(Engine);
        d.panel = this;
        d.inputType = inputType;
        ShowLayoutObjects();
    }

    public override void OnDisable()
    {
        input.Clear();
        var d = DrivingInput.Of(Engine);
        if (d.panel == this)
            d.panel = null;
    }
}
