using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace Torvel;

/// <summary>The kinds of lamp a car's lighting switches together.</summary>
public enum CarLightType
{
    Main = 0,
    Brake = 1,
    TurnLeft = 2,
    TurnRight = 3,
    Reverse = 4,
}

/// <summary>
/// A lamp behind glass. Switched hard it swaps its lit material in and lights its light source;
/// switched soft (once the car's lighting has set it up) it fades its glow in and out. A broken lamp
/// goes dark and can only be switched off, and keeps its on/off flag through death and repair.
/// </summary>
public class LightObject : GlassDO
{
    public CarLightType CarLightType = CarLightType.Main;
    public Light? LightGO;
    public Material? OnLightMaterial;
    public bool IsSoftSwitch;

    /// <summary>Fade speeds, one over seconds.</summary>
    public float OnSwitchSpeed = 10f;
    public float OffSwitchSpeed = 2f;

    /// <summary>Glow multiplier while on.</summary>
    public float Intensity = 2f;

    public bool EnableOnStart;

    public MaterialPropertyBlock MaterialBlock { get; } = new();

    public Material? MaterialForSoftSwitch { get; private set; }

    public Routine? SoftSwitchRoutine { get; private set; }

    public bool LightIsOn { get; private set; }

    /// <summary>Switches to the other state at once.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    public void Switch(bool value, bool forceSwitch)
    {
        if (IsDead) value = false;
        if (value == LightIsOn) return;
        LightIsOn = value;
        if (Renderer is null) return;
        if (IsSoftSwitch)
        {
            StopRoutine(SoftSwitchRoutine);
            SoftSwitchRoutine = null;
            if (MaterialForSoftSwitch is null)
            {
                // Not set up for fading yet: its light (and halo) simply follow the switch.
                LightGO.SetActive(value);
                return;
            }
            // A forced switch finishes inside the first run of its routine.
            var fade = StartRoutine(Fade(value, forceSwitch));
            SoftSwitchRoutine = fade.IsRunning ? fade : null;
        }
        else if (!IsDead)
        {
            ShowHard(value);
        }
    }

    /// <summary>Sets a soft lamp up for fading: its lit material stays in the glass slot and only its glow changes.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        InitDamageObject();
        if (Renderer is null) return;
        MaterialForSoftSwitch = OnLightMaterial;
        PutInGlassSlot(MaterialForSoftSwitch);
    }

    public override void DoDeath()
    {
        base.DoDeath();
        StopRoutine(SoftSwitchRoutine);
        SoftSwitchRoutine = null;
        if (IsSoftSwitch) Glow(Color.Black);
        LightGO.SetActive(false);
    }

    /// <summary>
    /// Back in one piece, showing the material of its state: a soft lamp its lit glass, glowing if on;
    /// a hard lamp its lit glass if on, else the clear glass the base repair put back.
    /// </summary>
    public override void RestoreObject()
    {
        base.RestoreObject();
        if (IsSoftSwitch && MaterialForSoftSwitch is not null)
        {
            PutInGlassSlot(MaterialForSoftSwitch);
            Glow(LightIsOn ? Color.White * Intensity : Color.Black);
        }
        else if (LightIsOn)
        {
            ShowHard(true);
        }
        LightGO.SetActive(LightIsOn);
    }

    protected override void OnStart()
    {
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    private void ShowHard(bool on)
    {
        PutInGlassSlot(on ? OnLightMaterial : DefaultGlassMaterial);
        LightGO.SetActive(on);
    }

    private IEnumerator Fade(bool on, bool forceSwitch)
    {
        var lit = Color.White * Intensity;
        var target = on ? lit : Color.Black;
        var start = on ? Color.Black : lit;
        float speed = on ? OnSwitchSpeed : OffSwitchSpeed;
        if (!on) LightGO.SetActive(false);
        if (!forceSwitch)
        {
            for (float t = 0f; t < 1f; t += speed * Time.FrameDeltaTime)
            {
                Glow(Color.Lerp(start, target, t));
                yield return null;
            }
        }
        if (on) LightGO.SetActive(true);
        Glow(target);
        SoftSwitchRoutine = null;
    }

    private void Glow(Color emission)
    {
        MaterialBlock.Emission = emission;
        if (Renderer is not null) Renderer.PropertyBlock = MaterialBlock;
    }
}
