using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Desktop;

namespace Tarnwick.Game.Range;

/// <summary>
/// The timed shooting range. Shown, it takes the current order's gun, plays the opening (ear protection,
/// the gun raised, "Ready!", "Set!", "Shoot!") and then lets the player aim by dragging while the gun fires
/// at whatever target rests under the crosshair. When the time runs out it may offer extra time, then ends
/// with the score: on the completion stand's ticket, or on its own end panel with the triple-money offer.
/// Everything outside the range goes through <see cref="host"/>.
/// </summary>
public sealed class ShootingRange : Behaviour
{
    public const float DefaultDuration = 60f;

    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<ShootingRange?> live = new();

    /// <summary>The range of the current scene; set when it is first created.</summary>
    public static ShootingRange? _Instance { get => live.Value; set => live.Value = value; }

    /// <summary>The game around the range.</summary>
    public IShootingRangeHost? host;

    /// <summary>The range's own camera; the view turns it and the shots cast their ray from its centre.</summary>
    public Camera? shootingCam;

    /// <summary>Where the gun copy is made; it flies to <see cref="gunHolder"/> during the opening.</summary>
    public GameObject? gunStartHolder;

    /// <summary>Carries the gun; its rotation is the sway.</summary>
    public GameObject? gunHolder;

    /// <summary>The gun's placement in front of the camera, set per gun on entry.</summary>
    public GameObject? gunTransform;

    public GameObject? gunObj;
    public GunScript? gun;

    /// <summary>First child the reticle, second child the hit marker.</summary>
    public GameObject? crossHair;

    public RestrictClass restricts = new();

    /// <summary>The ear protection's place on the player's head.</summary>
    public GameObject? headphonePos;

    public GameObject? headPhone;

    /// <summary>The view's yaw and pitch, degrees.</summary>
    public float rotX;

    public float rotY;

    /// <summary>The gun's sway, degrees.</summary>
    public float handRotX;

    public float handRotY;

    /// <summary>Pointer position of the previous aiming frame (screen pixels).</summary>
    public Vector2 lastPos;

    /// <summary>An aiming drag is in progress.</summary>
    public bool lastPosSet;

    /// <summary>The live targets of the whole range.</summary>
    public List<GameObject> targets = [];

    /// <summary>A bar whose horizontal scale is the remaining time fraction.</summary>
    public GameObject? timerBar;

    public Text? timerTxt;
    public Text? scoreTxt;

    /// <summary>Length of the current run, seconds.</summary>
    public float maxTimer = DefaultDuration;

    /// <summary>Time used in the current run.</summary>
    public float tmpTimer;

    public int score;

    /// <summary>Aiming, firing, the timer and target spawning are live.</summary>
    public bool allowToShoot;

    /// <summary>The hint to hold the pointer down, shown until the player first does.</summary>
    public GameObject? infinite;

    /// <summary>How many times the time has run out in this visit.</summary>
    public int numberOfExtraTime;

    public Image? gunImage;
    public Text? extraTimeTxt;
    public Text? completeScoreTxt;
    public Text? completeX3ScoreTxt;

    /// <summary>"Hurry Up!!!" has been shown in this visit.</summary>
    public bool hurryUp;

    /// <summary>How far a shot jolts the held gun, in the view's frame: back toward the eye and a little up.</summary>
    public Vector3 recoilKick = new(0f, 0.035f, -0.16f);

    /// <summary>Seconds a shot's jolt takes to settle.</summary>
    public float recoilTime = 0.22f;

    private Vector3 gunRest;
    private readonly char[] shownDigits = new char[16];
    private int shownLength = -1;

    public void AddTarget(GameObject target) => targets.Add(target);

    public void RemoveTarget(GameObject target) => targets.Remove(target);

    /// <summary>Spawners hold back: ten or more targets live, or shooting is not allowed.</summary>
    public bool ReachMaxTargets() => targets.Count > 9 || !allowToShoot;

    public void SetScore(int count)
    {
        score = Core.Money.Add(score, count);
        if (scoreTxt is not null) scoreTxt.text = "Score: " + score + "$";
    }

    /// <summary>Shows the remaining time, tenths at 80 % size, and the bar.</summary>
    public void SetTimer()
    {
        var remaining = maxTimer - tmpTimer;
        if (timerTxt is not null && TimerChanged(remaining)) timerTxt.text = FormatTimer(remaining);

        if (timerBar is not null) timerBar.transform.localScale = new Vector3(maxTimer > 0f ? remaining / maxTimer : 0f, 1f, 1f);
    }

    /// <summary>
    /// Whether the one-decimal time differs from what the text shows. Called every frame while the clock
    /// runs, and the text changes only ten times a second: the digits are written to the stack and the
    /// text is built only when they change.
    /// </summary>
    private bool TimerChanged(float remaining)
    {
        Span<char> digits = stackalloc char[16];
        if (!Math.Max(0f, remaining).TryFormat(digits, out var n, "F1", CultureInfo.InvariantCulture)) return true;
        if (n == shownLength && digits[..n].SequenceEqual(shownDigits.AsSpan(0, n))) return false;
        digits[..n].CopyTo(shownDigits);
        shownLength = n;
        return true;
    }

    /// <summary>"12.<size=80%>3" for 12.3 s: one decimal, always with a point, whatever the machine's culture.</summary>
    public static string FormatTimer(float remaining)
    {
        var text = Math.Max(0f, remaining).ToString("F1", CultureInfo.InvariantCulture);
        var point = text.IndexOf('.', StringComparison.Ordinal);
        return text[..point] + ".<size=80%>" + text[(point + 1)..];
    }

    /// <summary>Crosshair feedback after a hit: the hit marker flashes and the reticle punches.</summary>
    public void HitDone()
    {
        if (crossHair is null || crossHair.transform.childCount < 2) return;
        var reticle = crossHair.transform.GetChild(0).gameObject;
        var marker = crossHair.transform.GetChild(1).gameObject;
        marker.CancelTweens();
        marker.transform.localScale = Vector3.One;
        marker.Scale(Vector3.Zero, 0.2f).SetEase(Ease.SineOut);
        reticle.CancelTweens();
        reticle.transform.localScale = Vector3.One;
        reticle.Scale(new Vector3(1.7f), 0.8f).SetEase(Ease.Punch);
    }

    /// <summary>
    /// A shot of the range's gun: the gun jolts back and settles. The guns' own firing animations move
    /// them by a few millimetres, too little to feel at arm's length in front of the camera.
    /// </summary>
    public void Recoil()
    {
        if (gunTransform is null) return;
        gunTransform.CancelTweens();
        gunTransform.transform.localPosition = gunRest;
        gunTransform.MoveLocal(gunRest + (recoilKick * DesktopShell.Of(World).Settings.MotionStrength), recoilTime).SetEase(Ease.Punch);
    }

    /// <summary>Jolts the range camera sideways; it settles back where it was.</summary>
    public void Shake()
    {
        if (shootingCam is null) return;
        var cam = shootingCam.gameObject;
        cam.CancelTweens();
        var y = cam.transform.localPosition.Y;
        cam.transform.localPosition = new Vector3(0f, y, 0f);
        var motion = DesktopShell.Of(World).Settings.MotionStrength;
        cam.MoveLocal(new Vector3(Random.Range(-3f, 3f) * motion, y, Random.Range(-3f, 3f) * motion), 1f).SetEase(Ease.Punch);
    }

    /// <summary>The reward of "shootingExtraTime": the run goes on for the configured extra seconds.</summary>
    public void AddExtraTime()
    {
        if (!gameObject.activeInHierarchy)
        {
            // The ad service may pay a watched video after the player has already left the range.
            Debug.Log("Extra time came after the range was left; there is no run to extend.");
            return;
        }

        var extra = RangeVariables.Int(RangeVariables.ShootingExtraTimeBonusDuration);
        host?.CloseCompleteShootingPanel();
        if (extra <= 0)
        {
            // No time to add: the offer is not made in this case, so end the visit as a declined offer would.
            Debug.LogWarning("Extra time asked for, but ShootingExtraTimeBonusDuration is not positive; ending the run.");
            GoToTicket();
            return;
        }

        tmpTimer = 0f;
        maxTimer = extra;
        StartSequence(ExtraTimeOpening(extra));
    }

    /// <summary>Pays the score, tripled or not, and ends the visit.</summary>
    public void GetMoney(bool triple)
    {
        host?.AddCoin(triple ? Core.Money.Times(score, 3) : score);
        host?.Restart();
    }

    /// <summary>The player quits from the pause panel.</summary>
    public void LeaveShooting()
    {
        if (host is null || host.directShooting || !RangeVariables.Bool(RangeVariables.ShootingRangeEndLvl))
        {
            host?.Restart();
            return;
        }

        host.CloseShootingPausePanel();
        GoToTicket();
    }

    /// <summary>Ends the visit with the score: back to the completion stand's ticket, or the end panel.</summary>
    public void GoToTicket()
    {
        if (RangeVariables.Bool(RangeVariables.ShootingRangeEndLvl))
        {
            if (host is not null) host.shootingRangeScore = score;
            crossHair?.SetActive(false);
            // The hint lives on the range's interface, which stays up over the stand; left from the pause
            // panel before the pointer was ever held, nothing else would take it down.
            infinite?.SetActive(false);
            host?.ShowCompleteStand();
            host?.SetCamera(false);
            host?.CloseShootingTimePanel();
            host?.CloseCompleteShootingPanel();
            host?.ShowGunStand(host.currentGunNumber, true);
            return;
        }

        host?.ShowCompleteShootingPanel(false);
        ShowGunPicture();
        if (completeScoreTxt is not null) completeScoreTxt.text = "Score: " + score + "$";
        if (completeX3ScoreTxt is not null) completeX3ScoreTxt.text = Core.Money.Times(score, 3) + "$";
    }

    protected override void Awake() => _Instance = this;

    protected override void OnEnable() => Entry();

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    protected override void OnDisable() => DesktopShell.Of(World).HideCursor = false;

    protected override void Update()
    {
        var shell = DesktopShell.Of(World);
        if (!allowToShoot || (host?.isWindowOpen ?? false))
        {
            lastPosSet = false;
            shell.HideCursor = false;
            return;
        }

        RunTimer();
        var input = Input;
        if (input.pointerHeld && !lastPosSet)
        {
            lastPos = input.pointerPosition;
            lastPosSet = true;
        }

        if (input.pointerHeld && lastPosSet) Aim(input.pointerPosition);
        if (!input.pointerHeld) lastPosSet = false;
        // Dragging the view: the cursor would only hide the crosshair.
        shell.HideCursor = lastPosSet;

        var decay = Time.deltaTime * 5f;
        handRotX = Mathf.Lerp(handRotX, 0f, decay);
        handRotY = Mathf.Lerp(handRotY, 0f, decay);
        if (gunHolder is not null) gunHolder.transform.localRotation = Rotations.Euler(0f, handRotX, -handRotY);
    }

    private void Entry()
    {
        numberOfExtraTime = 0;
        shownLength = -1;
        var duration = RangeVariables.Int(RangeVariables.ShootingDuration);
        if (duration > 0)
        {
            maxTimer = duration;
        }
        else
        {
            // Without a usable duration the run would never end; keep the built-in length.
            maxTimer = DefaultDuration;
            Debug.LogWarning($"ShootingDuration is {duration}; the range runs for {DefaultDuration} s.");
        }

        host?.SetCamera(true);
        host?.ShowWhitePanel();
        host?.CloseMenuPanel();
        host?.ShowShootingTimePanel();

        var template = host?.GetGunTemplate(host.currentGunNumber);
        if (template is null || gunStartHolder is null)
        {
            Debug.LogError($"The range has no gun for order {host?.currentGunNumber.ToString(CultureInfo.InvariantCulture) ?? "?"}.");
        }
        else
        {
            gunObj = Instantiate(template.gameObject, gunStartHolder.transform);
            gunObj.transform.localPosition = Vector3.Zero;
            gunObj.transform.localRotation = Quaternion.Identity;
            gun = gunObj.GetComponent<GunScript>();
            gun?.shadow?.SetActive(false);
            if (gunTransform is not null && gun is not null)
            {
                var p = gun.positionOnPos;
                gunRest = new Vector3(p.X, p.Y + 0.2f, p.Z - 0.45f);
                gunTransform.transform.localPosition = gunRest;
                gunTransform.transform.localRotation = Rotations.Euler(gun.rotationOnPos);
            }
        }

        tmpTimer = 0f;
        SetTimer();
        score = 0;
        SetScore(0);
        StartSequence(Opening());
    }

    private IEnumerator<Wait> Opening()
    {
        allowToShoot = false;
        yield return Wait.Seconds(0.5f);
        TurnCamera(new Vector3(15f, 17f, 0f));
        yield return Wait.Seconds(0.7f);
        FlyTo(headPhone, headphonePos);
        yield return Wait.Seconds(0.8f);
        TurnCamera(new Vector3(15f, -17f, 0f));
        yield return Wait.Seconds(0.8f);
        FlyTo(gunStartHolder, gunHolder);
        yield return Wait.Seconds(0.8f);
        TurnCamera(Vector3.Zero);
        yield return Wait.Seconds(0.6f);
        host?.PlaySound(RangeFeedback.ReadySetShoot, once: false);
        foreach (var wait in ReadySetShoot()) yield return wait;
    }

    private IEnumerator<Wait> ExtraTimeOpening(int extraSeconds)
    {
        SetTimer();
        yield return Wait.Seconds(0.6f);
        // The message names the seconds actually added, as the offer's button did.
        host?.WriteMessage("+" + extraSeconds.ToString(CultureInfo.InvariantCulture) + " Seconds", 1f, 200f);
        yield return Wait.Seconds(1f);
        foreach (var wait in ReadySetShoot()) yield return wait;
    }

    /// <summary>"Ready!", "Set!", "Shoot!", then the hold hint until the pointer is first held.</summary>
    private IEnumerable<Wait> ReadySetShoot()
    {
        host?.WriteMessage("Ready!", 0.6f, 200f);
        yield return Wait.Seconds(0.8f);
        host?.WriteMessage("Set!", 0.6f, 200f);
        yield return Wait.Seconds(0.8f);
        host?.WriteMessage("Shoot!", 0.6f, 200f);
        crossHair?.SetActive(true);
        allowToShoot = true;
        infinite?.SetActive(true);
        yield return Wait.Seconds(1f);
        yield return Wait.Until(() => Input.pointerHeld);
        infinite?.SetActive(false);
    }

    private IEnumerator<Wait> TimeOut()
    {
        host?.WriteMessage("Time is Up!!!", 1f, 100f);
        yield return Wait.Seconds(1f);
        var extraSeconds = RangeVariables.Int(RangeVariables.ShootingExtraTimeBonusDuration);
        if (numberOfExtraTime > RangeVariables.Int(RangeVariables.ShootingExtraTimeBonus) || extraSeconds <= 0)
        {
            // An offer of no extra seconds would be worthless; it is not made.
            GoToTicket();
            yield break;
        }

        host?.ShowCompleteShootingPanel(true);
        ShowGunPicture();
        if (completeScoreTxt is not null) completeScoreTxt.text = "Score: " + score + "$";
        if (extraTimeTxt is not null) extraTimeTxt.text = "+" + extraSeconds.ToString(CultureInfo.InvariantCulture) + " Seconds";
    }

    /// <summary>The end panel's picture of the gun; hidden when the gun has none.</summary>
    private void ShowGunPicture()
    {
        if (gunImage is null) return;
        gunImage.sprite = host?.GetGunTemplate(host.currentGunNumber)?.gunSprite;
        gunImage.gameObject.SetActive(gunImage.sprite is not null);
    }

    private void RunTimer()
    {
        if (tmpTimer < maxTimer)
        {
            tmpTimer += Time.deltaTime;
            if (tmpTimer > maxTimer - 10f && !hurryUp)
            {
                hurryUp = true;
                host?.WriteMessage("Hurry Up!!!", 1f, 100f);
            }

            if (tmpTimer > maxTimer)
            {
                allowToShoot = false;
                tmpTimer = maxTimer;
                infinite?.SetActive(false);
                numberOfExtraTime++;
                StartSequence(TimeOut());
            }
        }

        SetTimer();
    }

    /// <summary>One frame of a drag: fire at a target under the crosshair, turn the view, sway the gun.</summary>
    private void Aim(Vector2 pointer)
    {
        if (gun is not null && gun.CheckTarget(false)) gun.ShootAnimation();
        var r = restricts;
        var dx = pointer.X - lastPos.X;
        var dy = pointer.Y - lastPos.Y;
        var screen = World.Screen;
        rotX += dx * (r.xMax - r.xMin) / (screen.width * 4f / 5f);
        rotY += dy * (r.yMax - r.yMin) / (screen.height * 1.7f / 5f);
        rotX = Math.Clamp(rotX, r.xMin, r.xMax);
        rotY = Math.Clamp(rotY, r.yMin, r.yMax);
        if (r.xMin < rotX && rotX < r.xMax) handRotX = Math.Clamp(handRotX + (dx * r.rotSpeed * 0.5f), r.xMin * 0.125f, r.xMax * 0.125f);
        if (r.yMin < rotY && rotY < r.yMax) handRotY = Math.Clamp(handRotY + (dy * r.rotSpeed * 0.5f), r.yMin * 0.125f, r.yMax * 0.125f);
        if (shootingCam is not null) shootingCam.transform.localRotation = Rotations.Euler(-rotY, rotX, 0f);
        lastPos = pointer;
    }

    private void TurnCamera(Vector3 euler)
    {
        if (shootingCam is null) return;
        var cam = shootingCam.gameObject;
        cam.CancelTweens();
        cam.RotateLocal(euler, 0.6f).SetEase(Ease.SineInOut);
    }

    /// <summary>Attaches <paramref name="item"/> to <paramref name="place"/> where it stands and moves it onto the place.</summary>
    private static void FlyTo(GameObject? item, GameObject? place)
    {
        if (item is null || place is null) return;
        item.transform.SetParent(place.transform, worldPositionStays: true);
        item.CancelTweens();
        item.MoveLocal(Vector3.Zero, 0.7f).SetEase(Ease.SineInOut);
        item.RotateLocal(Quaternion.Identity, 0.7f).SetEase(Ease.SineInOut);
    }
}
