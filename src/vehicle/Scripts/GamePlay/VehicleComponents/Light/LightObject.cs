namespace Vornic;

/// <summary>
/// A lamp: breakable glass that can be lit. A hard lamp swaps its glass slot between its lit and dark
/// materials; a soft one keeps its lit material and fades the emission through a property block. It can
/// also show a light source and set an animator flag. A broken lamp goes dark at once and stays dark.
/// </summary>
public class LightObject : GlassDO
{
    public CarLightType CarLightType = CarLightType.Main;
    public Light? LightGO;
    public Material? OnLightMaterial;

    public bool IsSoftSwitch;
    public float OnSwitchSpeed = 10;
    public float OffSwitchSpeed = 2;
    public float Intensity = 2;

    public bool EnableOnStart;

    [NonSerialized] private MaterialPropertyBlock? MaterialBlock;
    [NonSerialized] private Material? MaterialForSoftSwitch;
    [NonSerialized] private Animator? LightsAnimator;
    [NonSerialized] private int EmissionColorPropertyID;
    [NonSerialized] private int AnimatorLightIsOnID;
    [NonSerialized] private bool Fading;
    [NonSerialized] private bool FadingOn;
    [NonSerialized] private float FadeTimer;

    public bool LightIsOn { get; private set; }

    public override void InitDamageObject()
    {
        base.InitDamageObject();
        LightsAnimator = GetComponent<Animator>();
        EmissionColorPropertyID = Shader.PropertyToID("_EmissionColor");
        AnimatorLightIsOnID = Animator.StringToHash("LightIsOn");
        MaterialBlock = new MaterialPropertyBlock();
        if (Renderer != null && OnLightMaterial == null)
            Debug.LogError("[{0}] LightObject: field OnLightMaterial is empty; the lamp never shows lit", name);
    }

    public override void Start()
    {
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    /// <summary>Toggles the lamp at once, without a fade.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    /// <summary>Lights or darkens the lamp; a forced switch skips the fade. A dead lamp only ever goes dark.</summary>
    public void Switch(bool value, bool forceSwitch)
    {
        bool on = value && !IsDead;
        if (on == LightIsOn) return;
        LightIsOn = on;
        if (Renderer != null)
        {
            if (IsSoftSwitch) StartFade(on, forceSwitch);
            else if (!IsDead) ShowLitMaterial(on);
        }
        if (LightGO != null) LightGO.SetActive(on);
        if (LightsAnimator != null && !IsDead) LightsAnimator.SetBool(AnimatorLightIsOnID, LightIsOn);
    }

    /// <summary>
    /// Puts the lit material into the glass slot for good: from then on only its emission changes. The
    /// emission follows the lamp's state at once, so it does not matter whether the lamp started first.
    /// </summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        if (!IsInited) InitDamageObject();
        if (Renderer == null || OnLightMaterial == null || !HasGlassSlot) return;
        MaterialForSoftSwitch = OnLightMaterial;
        Materials[GlassMaterialIndex] = OnLightMaterial;
        Renderer.materials = Materials;
        SetEmission(TargetEmission(LightIsOn));
    }

    public override void DoDeath()
    {
        base.DoDeath();
        GoDark();
        if (LightsAnimator != null) LightsAnimator.SetBool("IsBroken", true);
        if (LightGO != null) LightGO.SetActive(false);
    }

    /// <summary>A lamp that breaks while lit would keep glowing until its next switch (a soft lamp's emission
    /// would even tint the broken glass): it goes dark with the break instead.</summary>
    private void GoDark()
    {
        bool wasOn = LightIsOn;
        LightIsOn = false;
        StopFade();
        if (IsSoftSwitch && Renderer != null && MaterialForSoftSwitch != null) SetEmission(Color.black);
        if (wasOn && LightsAnimator != null) LightsAnimator.SetBool(AnimatorLightIsOnID, false);
    }

    private void ShowLitMaterial(bool on)
    {
        if (!HasGlassSlot || OnLightMaterial == null) return;
        Materials[GlassMaterialIndex] = on ? OnLightMaterial : DefaultGlassMaterial;
        Renderer!.materials = Materials;
    }

    /// <summary>A fade is a few fields advanced here rather than a routine per switch: blinking indicators
    /// switch twice a second and must not allocate.</summary>
    public override void Update()
    {
        if (!Fading) return;
        FadeTimer += (FadingOn ? OnSwitchSpeed : OffSwitchSpeed) * Time.deltaTime;
        if (FadeTimer < 1) SetEmission(FadeColor());
        else FinishFade();
    }

    /// <summary>A lamp switched off mid-fade would pick the fade up again when shown: it takes its state now.</summary>
    public override void OnDisable()
    {
        if (Fading) FinishFade();
    }

    private void StartFade(bool on, bool forceSwitch)
    {
        StopFade();
        if (MaterialForSoftSwitch == null) return;
        // An inactive lamp runs no fade: it takes its new state at once.
        if (forceSwitch || !isActiveAndEnabled)
        {
            SetEmission(TargetEmission(on));
            return;
        }
        Fading = true;
        FadingOn = on;
        FadeTimer = 0;
        SetEmission(FadeColor());
    }

    private void StopFade() => Fading = false;

    private void FinishFade()
    {
        Fading = false;
        SetEmission(TargetEmission(FadingOn));
    }

    /// <summary>From the fixed start colour of the direction, not from where a stopped fade left it.</summary>
    private Color FadeColor()
    {
        var from = FadingOn ? new Color(0, 0, 0, Intensity) : Color.white;
        var to = TargetEmission(FadingOn);
        return from + (to - from) * Mathf.Clamp01(FadeTimer);
    }

    private Color TargetEmission(bool on) => on ? new Color(Intensity, Intensity, Intensity, Intensity) : new Color(0, 0, 0, 1);

    private void SetEmission(Color color)
    {
        MaterialBlock!.SetColor(EmissionColorPropertyID, color);
        Renderer!.SetPropertyBlock(MaterialBlock);
    }
}
