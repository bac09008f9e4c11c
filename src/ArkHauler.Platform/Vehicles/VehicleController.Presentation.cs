/*
 * Poses the wheel models and swaps light materials from the current driving state. LateUpdate runs
 * both passes; OnDisable repeats the light pass, since a disabled controller gets no further
 * LateUpdate.
 */
using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>What the vehicle shows: wheel models and lights (its sounds are in the sound part).</summary>
public sealed partial class VehicleController
{
    /// <summary>
    /// Null matches neither true nor false, so the first pass writes the materials even when the
    /// lights are off; ResetAudioCaches restores null for a copy.
    /// </summary>
    private bool? _brakeLightsShown;
    private bool? _reverseLightsShown;

    private void UpdateWheelModels(float dt)
    {
        foreach (var w in wheels)
        {
            var model = w.visual;
            if (model == null)
                continue;
            var travel = MathF.Max(0.05f, w.suspensionTravel);
            // No suspension forces act here, so mid-travel makes the offset below zero and the
            // model rests at w.position.
            if (_rb == null || _rb.isKinematic)
                w.springLength = travel / 2;
            model.localPosition = w.position + new Vector3(0, travel / 2 - w.springLength, 0);
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spin * MathX.Deg2Rad);
            // The right-hand factor applies first: the wheel rolls about its axle, then steering
            // turns that axle.
            model.localRotation = w.steer
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathX.Deg2Rad) * roll
                : roll;
        }
    }

    private void UpdateLights()
    {
        var braking = isActiveAndEnabled && (isBraking || handbrakeInput > 0.5f || playerCommand.handbrake > 0.5f);
        if (_brakeLightsShown != braking)
        {
            _brakeLightsShown = braking;
            SetMaterials(brakeLights, braking ? brakeLightOn : brakeLightOff);
        }
        var back = isActiveAndEnabled && reversing && engineRunning;
        if (_reverseLightsShown != back)
        {
            _reverseLightsShown = back;
            SetMaterials(reverseLights, back ? reverseLightOn : reverseLightOff);
        }
    }

    private static void SetMaterials(List<MeshRenderer> renderers, Material? m)
    {
        if (m == null)
            return;
        foreach (var r in renderers)
            if (r != null)
                r.sharedMaterial = m;
    }
}
