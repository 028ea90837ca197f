using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace SDKBundle;

/// <summary>
/// The consent popup: two switches the player must both turn on, a warning while they are not, a
/// privacy-policy link and a validate button that stays grey and locked until both are on.
/// </summary>
public sealed class GDPRController : Behaviour
{
    public const float ReferenceWidth = 1125f;
    public const float ReferenceHeight = 2000f;
    public const string OkSprite = "GDPR/btn_gdpr_ok";
    public const string GreySprite = "GDPR/btn_gdpr_ok_grey";

    // Set in the popup resource.
    public ConsentSlider? confirmSlider;
    public ConsentSlider? consentSlider;
    public Image? confirmSliderFill;
    public Image? consentSliderFill;
    public Text? warningText;
    public Button? privatePolicyLink;
    public Button? validateBtn;
    public RectTransform? popupTransform;
    public Canvas? canvasScaler;

    // Set by whoever shows the popup.
    public string? privacyPolicyUrl;
    public UrlLauncher? links;
    public SDKBundleResources? resources;

    private Action? callback;

    /// <summary>What validating the popup does (the manager grants consent).</summary>
    public void SetClickCallback(Action? action) => callback = action;

    /// <summary>A switch at 0 turns on; any other value turns it off.</summary>
    public void SliderClick(ConsentSlider slider) => slider.value = slider.value == 0f ? 1f : 0f;

    /// <summary>Shows each switch's fill and unlocks the validate button once both are on.</summary>
    public void ValueChangeCheck()
    {
        var confirmOn = confirmSlider is { value: 1f };
        var consentOn = consentSlider is { value: 1f };
        if (confirmSliderFill is not null) confirmSliderFill.fillAmount = confirmOn ? 1f : 0f;
        if (consentSliderFill is not null) consentSliderFill.fillAmount = consentOn ? 1f : 0f;
        var ok = confirmOn && consentOn;
        if (warningText is not null) warningText.color = warningText.color with { a = ok ? 0f : 1f };
        if (validateBtn is null) return;
        if (resources?.LoadSprite(ok ? OkSprite : GreySprite) is { } sprite && validateBtn.GetComponent<Image>() is { } image) image.sprite = sprite;
        validateBtn.interactable = ok;
    }

    public void OpenPrivacyLink()
    {
        if (privacyPolicyUrl is null || links is null || !links.OpenURL(privacyPolicyUrl)) Debug.LogWarning("The privacy policy page could not be opened.");
    }

    /// <summary>The validate button: runs the action, then the popup goes away.</summary>
    public void Validate()
    {
        callback?.Invoke();
        Destroy(gameObject);
    }

    protected override void Start()
    {
        privatePolicyLink?.onClick.AddListener(OpenPrivacyLink);
        validateBtn?.onClick.AddListener(Validate);
        Wire(confirmSlider);
        Wire(consentSlider);
        if (popupTransform is not null)
        {
            var width = popupTransform.rect.width;
            var narrow = width < ReferenceWidth;
            Debug.Log($"Consent popup width {width} below {ReferenceWidth}: {narrow}");
            if (narrow && width > 0f && canvasScaler is not null)
            {
                canvasScaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceWidth / width * ReferenceHeight);
                popupTransform.gameObject.SetActive(false);
                popupTransform.gameObject.SetActive(true);
            }
        }

        ValueChangeCheck();
    }

    private void Wire(ConsentSlider? slider)
    {
        slider?.button?.onClick.AddListener(() =>
        {
            SliderClick(slider);
            ValueChangeCheck();
        });
    }
}
