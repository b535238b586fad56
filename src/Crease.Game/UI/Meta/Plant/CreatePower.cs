using System.Globalization;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The plant's energy generator: while the plant screen is open it adds <see cref="_creatSpeed"/> energy every second
/// (the level's base speed plus one per growth point), filling its ring as the second runs. When it is hidden (the
/// screen closes) it hands its speed to the UI manager, which keeps the energy flowing until the screen opens again.
/// </summary>
public sealed class CreatePower : Component
{
    public LyPlant? Plant;
    public Label? SpeedText;
    public Label? SpeedCaption;
    public Image? CountdownBar;

    public int _creatSpeed;
    public float _grandTotal;

    private int _shownSpeed = -1;

    /// <summary>The speed for the plant's stored level and growth.</summary>
    public static int SpeedNow()
    {
        var data = DataMgr.Instance;
        var level = data.PlantLevel;
        return data.GetPlantVarData(level, PlantDataType.energySpeed) + data.CurPlantLvExeValue;
    }

    public void UpdateUI()
    {
        Node.SetActive(true);
        _creatSpeed = SpeedNow();
        if (_shownSpeed == _creatSpeed) return;
        _shownSpeed = _creatSpeed;
        var n = _creatSpeed.ToString(CultureInfo.InvariantCulture);
        if (SpeedText != null) SpeedText.Text = "+" + n;
        if (SpeedCaption != null) SpeedCaption.Text = "每秒 +" + n;
    }

    protected override void Update()
    {
        _grandTotal += W.Clock.DeltaTime;
        if (CountdownBar != null) CountdownBar.FillAmount = _grandTotal;
        if (_grandTotal < 1f) return;
        _grandTotal = 0;
        Plant?.UpdatePowerCount(_creatSpeed);
    }

    protected override void OnDisable()
    {
        if (UIManager.Existing is { } ui) ui.CreatSpeed = _creatSpeed;
    }
}
