using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>The settings panel: sound and vibration switches, and in a test build the cheats and the A/B case.</summary>
public sealed class SettingScript : Behaviour
{
    public Image? soundLight;
    public Image? vibLight;
    public Image? showAd;
    public Color onColor = new(0.35f, 0.8f, 0.45f);
    public Color offColor = new(0.55f, 0.57f, 0.62f);
    public Text? caseName;
    public GameObject? sfxButton;
    public List<GameObject> cheatBtns = [];

    /// <summary>The switch's knob, a child of its light, sits this far right of the middle when on (left when off).</summary>
    public const float KnobTravel = 20f;

    public const string KnobName = "Knob";

    public void ToggleSound()
    {
        if (GameMaster._Instance is not { } master) return;
        master.sfx = !master.sfx;
        Paint(soundLight, master.sfx);
        AudioManager._Instance?.SetAudioVolume();
        AudioManager._Instance?.UIClick?.StartPlayOnce();
        master.Save();
    }

    public void ToggleVibration()
    {
        if (GameMaster._Instance is not { } master) return;
        master.vibration = !master.vibration;
        Paint(vibLight, master.vibration);
        AudioManager._Instance?.UIClick?.StartPlayOnce();
        master.Save();
    }

    public void ToggleShowAd()
    {
        if (AdvertisementManager._Instance is not { } ads) return;
        ads.showAdOnCheat = !ads.showAdOnCheat;
        Paint(showAd, ads.showAdOnCheat);
        if (ads.showAdOnCheat) ads.RequestBanner();
        else ads.CloseBanner();
    }

    public void CheckForCheat()
    {
        var test = TuningVariables.IsInTest;
        foreach (var b in cheatBtns) b.SetActive(test);
    }

    protected override void OnEnable()
    {
        CheckForCheat();
        var master = GameMaster._Instance;
        Paint(soundLight, master?.sfx ?? true);
        Paint(vibLight, master?.vibration ?? true);
        Paint(showAd, AdvertisementManager._Instance?.showAdOnCheat ?? true);
        if (caseName is not null) caseName.text = "Reset Case: " + TuningVariables.CaseName;
        sfxButton?.SetActive(TuningVariables.GetBool(TuningNames.SoundEnable));
    }

    private void Paint(Image? light, bool on) => PaintSwitch(light, on, onColor, offColor);

    /// <summary>Colours a switch's light and moves its knob to the side of its state.</summary>
    public static void PaintSwitch(Image? light, bool on, Color onColor, Color offColor)
    {
        if (light is null) return;
        light.color = on ? onColor : offColor;
        if (light.transform.Find(KnobName) is RectTransform knob) knob.anchoredPosition = new System.Numerics.Vector2(on ? KnobTravel : -KnobTravel, 0f);
    }
}
