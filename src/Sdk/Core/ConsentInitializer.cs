using System.Globalization;
using Orvo.Common.Initialization;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;

namespace Orvo.Core;

/// <summary>
/// The consent module and the SDK's consent manager. At start it decides whether to show the
/// pre-permission popup: at most <see cref="PrePopupMaxCount"/> times over the app's life, never on a day
/// whose day of the month equals that of the last showing, never once the user agreed. Whatever the
/// outcome it finishes with the tracking status <see cref="ATTResponseStatus.Incompatible"/>.
/// </summary>
/// <remarks>
/// While the popup is up the module holds a modal <see cref="TimePause"/>: the time scale reads 0 and
/// shortcuts wait; after either answer it gives back only its own pause, so the earlier time scale is
/// back once no other popup holds the game. The popup waits <see cref="PrePopupOpenDelay"/> seconds of
/// real time before it opens.
/// </remarks>
public sealed class ConsentInitializer : BaseInitializer, IConsentManager
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

    public const string PrePopupAcceptKey = "orvo-prepopup-accepted";
    public const string PrePopupShowCountKey = "orvo-prepopup-show-count";
    public const string PrePopupShowDateKey = "orvo-prepopup-show-date";

    /// <summary>Seconds of real time between the decision to show the popup and its opening.</summary>
    public const float PrePopupOpenDelay = 1.0f;

    public const int PrePopupMaxCount = 2;

    /// <summary>Seconds the popup's open animation lasts.</summary>
    public const float PrePopupAnimDuration = 0.25f;

    private readonly Action _noAction;
    private readonly Action _yesAction;
    private Template? _prePopupTemplate;
    private ATTResponseStatus _attStatus = ATTResponseStatus.Authorized;
    private bool _preInit;
    private PrePermissionPopup? _prePermissionPopup;
    private TimePause? _pause;
    private bool _answered;

    public ConsentInitializer()
    {
        _noAction = OnNo;
        _yesAction = OnYes;
    }

#pragma warning disable CS0067 // Part of the consent contract; this module reports its outcome through ATTStatus only.
    public event Action<ATTResponseStatus>? ATTResponse;
#pragma warning restore CS0067

    /// <summary>Raised once, when the module finishes.</summary>
    public event ManagerInitialization? Initialized;

    /// <summary>The template of the pre-permission popup (it carries a <see cref="PrePermissionPopup"/>); set in this module's template.</summary>
    public Template? PrePopupTemplate
    {
        get => _prePopupTemplate;
        set => _prePopupTemplate = value;
    }

    public override OrvoModuleKey ModuleKey => OrvoModuleKey.ConsentInitializer;

    public override OrvoModuleKey[] ModuleDependencies => [];

    /// <summary><see cref="ATTResponseStatus.Authorized"/> until the module finishes, then <see cref="ATTResponseStatus.Incompatible"/>.</summary>
    public ATTResponseStatus ATTStatus => _attStatus;

    /// <summary>The popup this module created, while it lives.</summary>
    public PrePermissionPopup? Popup => _prePermissionPopup is { IsDestroyed: false } popup ? popup : null;

    public void Initialize()
    {
    }

    public bool IsInitalized() => _preInit;

    public void Dispose()
    {
    }

    protected override void InitStep()
    {
        if (Popup is { } stale)
        {
            Destroy(stale.GameObject);
        }

        int accepted = PlayerPrefs.GetInt(PrePopupAcceptKey, 0);
        int count = PlayerPrefs.GetInt(PrePopupShowCountKey, 0);
        s_log.Info("[ORVO][CONSENT] Checking consent. isPrePopupAccepted: " + accepted.ToString(CultureInfo.CurrentCulture));

        // Without an app configuration there is no permission to show the popup: finish without asking.
        if (accepted != 0 || OrvoCore.Instance?.Configuration is not { ShowPrePermissionPopup: true })
        {
            FinalizeIncompatible();
            return;
        }

        s_log.Info("[ORVO][CONSENT] Checking show count. count: " + count.ToString(CultureInfo.CurrentCulture) + ", max: " + PrePopupMaxCount.ToString(CultureInfo.CurrentCulture));
        if (count >= PrePopupMaxCount)
        {
            FinalizeIncompatible();
            return;
        }

        DateTime now = Now();
        string savedDate = PlayerPrefs.GetString(PrePopupShowDateKey, "");
        if (savedDate.Length > 0)
        {
            if (!DateTime.TryParse(savedDate, CultureInfo.CurrentCulture, DateTimeStyles.None, out DateTime shown))
            {
                s_log.Warning("[ORVO][CONSENT] Saved date for the pre permission popup is corrupted.");
            }
            else if (shown.Day == now.Day)
            {
                FinalizeIncompatible();
                return;
            }
        }

        if (_prePopupTemplate is null)
        {
            s_log.Error("[ORVO][CONSENT] No pre-permission popup template is set; consent finishes without asking.");
            FinalizeIncompatible();
            return;
        }

        PlayerPrefs.SetString(PrePopupShowDateKey, now.ToString(CultureInfo.CurrentCulture));
        PlayerPrefs.SetInt(PrePopupShowCountKey, count + 1);
        _prePermissionPopup = CreatePopup(_prePopupTemplate);
        StartCoroutine(DelayOpenPrePopup(PrePopupOpenDelay));
    }

    private IEnumerator<Wait> DelayOpenPrePopup(float duration)
    {
        s_log.Info("[CONSENT] waiting " + duration.ToString(CultureInfo.CurrentCulture) + " seconds for prepopup.");
        yield return Wait.RealSeconds(duration);
        s_log.Info("[ORVO][CONSENT] Opening pre-permission popup.");
        _pause = Time.Pause("PrePermissionPopup", modal: true);
        while (!_answered)
        {
            // A scene load takes the popup with its scene; ask again in the scene that is active now,
            // so the module still finishes and the time scale is restored.
            PrePermissionPopup popup = Popup ?? (_prePermissionPopup = CreatePopup(_prePopupTemplate!));
            popup.Open(PrePopupAnimDuration, _noAction, _yesAction);
            yield return Wait.Until(() => _answered || popup.IsDestroyed);
        }
    }

    private static PrePermissionPopup CreatePopup(Template template)
    {
        GameObject instance = Instantiate(template);
        return instance.GetComponent<PrePermissionPopup>()
            ?? throw new InvalidOperationException("The pre-permission popup template \"" + template.Name + "\" carries no PrePermissionPopup.");
    }

    private void OnNo()
    {
        s_log.Info("[CONSENT] OPT-OUT");
        PlayerPrefs.SetInt(PrePopupAcceptKey, 0);
        _answered = true;
        FinalizeIncompatible();
        ReleasePause();
    }

    private void OnYes()
    {
        ReleasePause();
        s_log.Info("[CONSENT] OPT-IN");
        PlayerPrefs.SetInt(PrePopupAcceptKey, 1);
        _answered = true;
        FinalizeIncompatible();
    }

    // The module lives on the core's object, which outlives scene loads; should it go all the same, its pause goes with it.
    protected override void OnDestroy() => ReleasePause();

    private void ReleasePause()
    {
        _pause?.Release();
        _pause = null;
    }

    private void FinalizeIncompatible()
    {
        ManagerInitialization? handlers = Initialized;
        _attStatus = ATTResponseStatus.Incompatible;
        _preInit = true;
        handlers?.Invoke();
        FinalizeInit();
    }

    private DateTime Now() => (OrvoCore.Instance?.Clock ?? TimeProvider.System).GetLocalNow().DateTime;
}
