public partial class Lornet_CarController
{
    /// <summary>
    /// Compared with the world Y of the car's up vector, which is the cosine of its tilt: 0.1 is
    /// reached at about 84 degrees, so a car on a steep slope still counts as upright.
    /// </summary>
    private const float UprightLimit = 0.1f;
    private const float SecondsTiltedBeforeUpright = 3f;
    private const float NightTailGlow = 0.15f;

    // ---- lamps, crash, optimisation, sound, paint ----
    public Lights[] lights = Array.Empty<Lights>();
    public bool isNight;
    /// <summary>
    /// Runs from 0 to 1 second and restarts. The indicators share it, so they blink in step, lit
    /// while it is below 0.5.
    /// </summary>
    public float indicatorTimer;
    public bool checkUpsideDown;
    public float m_checkUpsideDown;
    public bool canCrash;
    public float crashImpact = 3f;
    public float disableAfterCrash;
    /// <summary>
    /// Seconds left before a crashed car is deactivated; 0 means no countdown is running.
    /// </summary>
    public float m_disableAfterCrash;
    public bool crashed;
    public bool optimization = true;
    public float distanceForLOD = 100f;
    /// <summary>
    /// Optimization overwrites this flag, lighting and sounding, so a value set by hand lasts only
    /// until its next run.
    /// </summary>
    public bool wheelAligning = true;
    public bool lighting = true;
    public bool sounding = true;
    public AudioClip? engineSoundOn;
    public AudioClip? engineSoundOff;
    public AudioClip? horn;
    public AudioSource? engineSoundOnSource;
    public AudioSource? engineSoundOffSource;
    public AudioSource? hornSource;
    public float minAudioRadius = 5f;
    public float maxAudioRadius = 50f;
    public float minAudioVolume = 0.1f;
    public float maxAudioVolume = 0.5f;
    public float minAudioPitch = 0.6f;
    public float maxAudioPitch = 1.2f;
    public Paint[] paints = Array.Empty<Paint>();

    /// <summary>This car's own copies of the lamp glass and body materials, one per record (none where the record has no renderer).</summary>
    [NonSerialized] private Material?[] lampMaterials = Array.Empty<Material?>();
    [NonSerialized] private Material?[] paintMaterials = Array.Empty<Material?>();
    /// <summary>
    /// Shares its index with lights and lampMaterials. An entry stays 0 where the lamp has no glass
    /// material or no shaderKeyword, and Lighting tests for both before using it.
    /// </summary>
    [NonSerialized] private int[] lampColourIds = Array.Empty<int>();

    private void CreateSounds()
    {
        // Both engine loops start playing at volume 0 and stay silent until EngineLoop sets their
        // volume. The horn is neither looped nor started here.
        if (engineSoundOn != null) engineSoundOnSource = Lornet.NewAudioSource(gameObject, Vector3.Zero, engineSoundOn.name, minAudioRadius, maxAudioRadius, 0f, engineSoundOn, true, true);
        if (engineSoundOff != null) engineSoundOffSource = Lornet.NewAudioSource(gameObject, Vector3.Zero, engineSoundOff.name, minAudioRadius, maxAudioRadius, 0f, engineSoundOff, true, true);
        if (horn != null) hornSource = Lornet.NewAudioSource(gameObject, Vector3.Zero, horn.name, minAudioRadius, maxAudioRadius, 0.5f, horn, false, false);
    }

    /// <summary>Each lamp glass and body gets its own material once, with the ids of the colour properties it sets, and the glasses their emission.</summary>
    private void CacheMaterials()
    {
        lampMaterials = new Material?[lights.Length];
        lampColourIds = new int[lights.Length];
        for (int i = 0; i < lights.Length; i++)
        {
            lampMaterials[i] = OwnMaterial(lights[i]?.meshRenderer, lights[i]?.materialIndex ?? 0);
            // A null lamp record yields a null material and leaves here, which is what makes the
            // plain lights[i] accesses below valid.
            if (lampMaterials[i] is not { } glass || string.IsNullOrEmpty(lights[i].shaderKeyword)) continue;
            glass.EnableKeyword("_EMISSION");
            // Despite its name, shaderKeyword is used as the name of a colour property; the
            // keyword being switched on is the fixed _EMISSION.
            lampColourIds[i] = Shader.PropertyToID(lights[i].shaderKeyword);
        }
        paintMaterials = new Material?[paints.Length];
        for (int i = 0; i < paints.Length; i++) paintMaterials[i] = OwnMaterial(paints[i]?.meshRenderer, paints[i]?.materialIndex ?? 0);
    }

    private static Material? OwnMaterial(MeshRenderer? renderer, int index)
    {
        if (renderer == null) return null;
        var own = renderer.materials;
        // An index outside the renderer's materials gives null. Such a lamp still shines, but its
        // glass is not coloured.
        return index >= 0 && index < own.Length ? own[index] : null;
    }

    /// <summary>
    /// Needs CacheMaterials to have run for the current lights array, because the cached arrays are
    /// indexed by lamp position.
    /// </summary>
    internal void VehicleLights(float dt)
    {
        if (!lighting)
        {
            // Lamps drop to 0 at once instead of fading, and the blink timer stands still until
            // lighting returns.
            foreach (var lamp in lights)
                if (lamp?.light != null) lamp.light.intensity = 0f;
            return;
        }
        for (int i = 0; i < lights.Length; i++)
        {
            var lamp = lights[i];
            if (lamp?.light == null) continue;
            Lighting(lamp, lampMaterials[i], lampColourIds[i], TargetIntensity(lamp), lamp.smoothness, dt);
        }
        indicatorTimer += dt;
        if (indicatorTimer > 1f) indicatorTimer = 0f;
    }

    /// <summary>
    /// A brake lamp takes its full intensity above 0.1 brake input, otherwise the dim tail glow at
    /// night and 0 by day. A crashed car blinks both sides, as hazard lights do.
    /// </summary>
    private float TargetIntensity(Lights lamp)
    {
        bool blinkOn = indicatorTimer < 0.5f;
        return lamp.lightType switch
        {
            LightType.Brake => brakeInput > 0.1f ? lamp.intensity : isNight ? NightTailGlow : 0f,
            LightType.Indicator_L => (crashed || willTurnLeft) && blinkOn ? lamp.intensity : 0f,
            LightType.Indicator_R => (crashed || willTurnRight) && blinkOn ? lamp.intensity : 0f,
            LightType.Headlight => isNight ? lamp.intensity : 0f,
            _ => 0f,
        };
    }

    /// <summary>
    /// Fades the lamp toward its target and shows it on its glass. A lamp fading out goes dark below 0.05;
    /// one heading for a dim glow is left to reach it, however short the frames.
    /// </summary>
    private static void Lighting(Lights lamp, Material? glass, int colourId, float target, float smoothness, float dt)
    {
        var light = lamp.light!;
        // Moves a share dt * smoothness of the remaining way: from 1 toward 0 with dt 0.02 and
        // smoothness 20, the share is 0.4 and the result 0.6.
        float intensity = Mathf.Lerp(light.intensity, target, dt * smoothness);
        // The target is tested too, because a first step from 0 toward 0.15 with a share of 0.2
        // gives only 0.03 and would otherwise be reset each frame.
        if (intensity < 0.05f && target < 0.05f) intensity = 0f;
        light.intensity = intensity;
        if (glass == null || string.IsNullOrEmpty(lamp.shaderKeyword)) return;
        glass.SetColor(colourId, light.color * intensity);
    }

    private void Optimization()
    {
        if (!optimization)
        {
            wheelAligning = lighting = sounding = true;
            return;
        }
        var camera = Camera.main;
        // Without a main camera the three flags keep their last values.
        if (camera == null) return;
        bool near = Vector3.Distance(transform.position, camera.transform.position) <= distanceForLOD;
        wheelAligning = lighting = sounding = near;
    }

    private void Audio(float dt)
    {
        if (!sounding)
        {
            StopIfPlaying(engineSoundOnSource);
            StopIfPlaying(engineSoundOffSource);
            StopIfPlaying(hornSource);
            return;
        }
        // The two loops crossfade on the throttle: with the default volumes, the first goes from
        // 0.1 to 0.5 as the second goes from 0.5 to 0.1.
        EngineLoop(engineSoundOnSource, Mathf.Lerp(minAudioVolume, maxAudioVolume, throttleInput));
        EngineLoop(engineSoundOffSource, Mathf.Lerp(maxAudioVolume, minAudioVolume, throttleInput));
        Horn(dt);
    }

    private void EngineLoop(AudioSource? source, float volume)
    {
        if (source == null) return;
        if (engineRunning)
        {
            source.volume = volume;
            // The zero test avoids dividing by a maximum of 0. With the default pitches, half the
            // maximum RPM gives 0.9.
            source.pitch = Mathf.Lerp(minAudioPitch, maxAudioPitch, maxEngineRPM == 0f ? 0f : currentEngineRPM / maxEngineRPM);
        }
        else source.volume = source.pitch = 0f;
        // Restarts a loop that Audio stopped while sounding was off. With the engine off the loop
        // keeps playing, silently.
        if (source.isActiveAndEnabled && !source.isPlaying) source.Play();
    }

    private static void StopIfPlaying(AudioSource? source)
    {
        if (source != null && source.isPlaying) source.Stop();
    }

    private void Others(float dt)
    {
        // With disableAfterCrash at 0 the countdown does not start, and a crashed car stays
        // active.
        if (m_disableAfterCrash > 0f)
        {
            m_disableAfterCrash -= dt;
            if (m_disableAfterCrash < 0f)
            {
                m_disableAfterCrash = 0f;
                gameObject.SetActive(false);
                return;
            }
        }
        if (checkUpsideDown) UprightCheck(dt);
    }

    /// <summary>Three seconds on its side or roof puts the car back on its wheels, heading kept; standing upright restarts the count.</summary>
    private void UprightCheck(float dt)
    {
        if (transform.up.Y >= UprightLimit)
        {
            m_checkUpsideDown = 0f;
            return;
        }
        m_checkUpsideDown += dt;
        if (m_checkUpsideDown < SecondsTiltedBeforeUpright) return;
        m_checkUpsideDown = 0f;
        var forward = transform.forward;
        // Dropping the vertical part of forward keeps the compass heading. A car pointing straight
        // up or down has none left, so it gets the identity rotation.
        var heading = new Vector3(forward.X, 0f, forward.Z);
        transform.rotation = heading.LengthSquared() > 1e-8f ? QuaternionExt.LookRotation(heading, Vector3.UnitY) : Quaternion.Identity;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // The event fires on any collision, before the crash test, so listeners also hear light
        // touches and cars that cannot crash.
        outputEvent_OnCollision.Invoke(outputOnCollision);
        if (!canCrash || collision.relativeVelocity.Length() < crashImpact) return;
        crashed = true;
        // A further hit of at least crashImpact starts the countdown again from the full time.
        m_disableAfterCrash = disableAfterCrash;
    }

    /// <summary>Each body material gets a random colour, alpha 1.</summary>
    private void PaintBody()
    {
        for (int i = 0; i < paints.Length; i++)
        {
            // Before CacheMaterials has filled the array, the length test makes this yield null,
            // and nothing is painted.
            var material = paintMaterials.Length > i ? paintMaterials[i] : null;
            if (paints[i] == null || material == null) continue;
            material.SetColor(paints[i].colorString, Random.ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f));
        }
    }
}
