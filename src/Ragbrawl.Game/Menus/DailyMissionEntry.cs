namespace Ragbrawl.Game.Menus;

using System.Globalization;
using System.Text;
using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// One row of the missions panel: the kind's icon, the mission's text and reward, and a button that
/// shows the progress ("12/29"), offers the reward once the mission is done, and then reads "Collected".
/// </summary>
public sealed class DailyMissionEntry : Component
{
    public const string ProgressFormat = "[FF0000FF]{0}[-][ffffff]/{1}[-]";
    public const string CollectKey = "missions.collect";
    public const string CollectedKey = "missions.collected";
    /// <summary>The icon of a kind is this followed by the kind's number (mission0 to mission6).</summary>
    public const string PictureNamePrefix = "mission";
    /// <summary>The button while its reward can be taken, and while it cannot.</summary>
    public const string ButtonReadySprite = "bt_green";
    public const string ButtonIdleSprite = "bt_select";

    private static readonly CompositeFormat Progress = CompositeFormat.Parse(ProgressFormat);

    public static readonly ColorRgba CollectColor = ColorRgba.FromBytes(255, 234, 0);
    public static readonly ColorRgba CollectedColor = new(0f, 1f, 0f, 1f);

    public UILabel? missionDesc;
    public UILabel? missionReward;
    public UILabel? missionProgress;
    /// <summary>The kind's icon.</summary>
    public UISprite? sprMission;
    /// <summary>The collect button; tappable only while the reward waits.</summary>
    public UIButton? sprButton;
    /// <summary>The slot this row shows.</summary>
    public int missionOrder;
    private DailyMissionController? controller;

    protected override void Awake()
    {
        if (sprButton != null) sprButton.OnClick += CollectPrize;
    }

    protected override void OnDestroy()
    {
        if (sprButton.Exists()) sprButton!.OnClick -= CollectPrize;
    }

    /// <summary>Fills the row from a mission and sets the button for its state.</summary>
    public void SetItem(Mission mission, DailyMissionController controller)
    {
        missionOrder = mission.missionOrder;
        this.controller = controller;
        if (missionDesc != null) mission.ShowDescription(missionDesc);
        if (missionReward != null) missionReward.Text = mission.Reward.ToString(CultureInfo.InvariantCulture);
        if (!mission.IsDone)
            ShowState(false, string.Format(CultureInfo.InvariantCulture, Progress,
                MathUtil.RoundToInt(mission.CurrentProgress), MathUtil.RoundToInt(mission.Amount)), null, ColorRgba.White);
        else if (mission.Collected)
            ShowState(false, null, CollectedKey, CollectedColor);
        else
            ShowState(true, null, CollectKey, CollectColor);
        if (sprMission != null)
        {
            sprMission.SpriteName = PictureNamePrefix + ((int)mission.type).ToString(CultureInfo.InvariantCulture);
            sprMission.MakePixelPerfect();
        }
    }

    /// <summary>The button: pays the slot's reward once, with the coin sound, and marks the row collected.</summary>
    public void CollectPrize()
    {
        if (controller == null || !controller.CollectPrize(missionOrder)) return;
        if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Coin);
        ShowState(false, null, CollectedKey, CollectedColor);
    }

    /// <summary>The button's state, with a fixed <paramref name="text"/> (the progress) or the text of <paramref name="key"/>.</summary>
    private void ShowState(bool clickable, string? text, string? key, ColorRgba color)
    {
        if (sprButton != null)
        {
            sprButton.ColliderEnabled = clickable;
            if (sprButton.Widget is UISprite sprite) sprite.SpriteName = clickable ? ButtonReadySprite : ButtonIdleSprite;
        }
        if (missionProgress == null) return;
        if (key != null) missionProgress.SetKey(key);
        else missionProgress.Text = text ?? string.Empty;
        missionProgress.Color = color;
    }
}
