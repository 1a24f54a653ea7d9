/// <summary>
/// The receivers the options screen runs when it is left, one of each kind, and the language slider. They
/// run in a fixed order; the first one that fails stops the rest and the language is not saved.
/// </summary>
[Serializable]
public sealed class ApplyChanges
{
    public BatteryReceiver? battery;
    public SchemeControllerReceiver? scheme;
    public SensitivityReceiver? sensitivity;
    public AudioReceiver? audioReceiver;
    public BrightnessReceiver? brightness;
    public ResolutionReceiver? resolution;
    public FxaaReceiver? fxaa;
    public DynamicResolutionReceiver? dynamicResolution;
    public QualityReceiver? quality;
    public RealisticCameraReceiver? realisticCamera;
    public MotionBlurReceiver? motionBlur;
    public PostProcessingReceiver? postProcessing;
    /// <summary>The captions setting, applied after the twelve when the screen has one.</summary>
    public CaptionsReceiver? captions;
    public SaveLang? langScript;

    public void ApplyEffectiveChanges()
    {
        ApplyReceivers();
        Need(langScript, nameof(langScript)).Save();
    }

    /// <summary>Runs the twelve receivers in the fixed order (and the captions one), without saving the language.</summary>
    public void ApplyReceivers()
    {
        Need(battery, nameof(battery)).Load();
        Need(scheme, nameof(scheme)).Load();
        Need(sensitivity, nameof(sensitivity)).Load();
        Need(audioReceiver, nameof(audioReceiver)).Load();
        Need(quality, nameof(quality)).Load();
        Need(realisticCamera, nameof(realisticCamera)).Load();
        Need(motionBlur, nameof(motionBlur)).Load();
        Need(postProcessing, nameof(postProcessing)).Load();
        Need(brightness, nameof(brightness)).Load();
        Need(resolution, nameof(resolution)).Load();
        Need(fxaa, nameof(fxaa)).Load();
        Need(dynamicResolution, nameof(dynamicResolution)).Load();
        captions?.Load();
    }

    private static T Need<T>(T? part, string field) where T : class =>
        part ?? throw new InvalidOperationException($"The settings to apply have no {field}.");
}
