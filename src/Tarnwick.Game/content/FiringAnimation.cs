using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// Builds a gun's "Shoot" clip from its firing description: an event calling ShootParticlePlay at
/// every shot moment, and per shot a jolt of the model back along +x (the muzzle points to −x) with
/// the muzzle lifting, settling before the next shot; optionally a part turning about the barrel axis.
/// </summary>
public static class FiringAnimation
{
    public const string StateName = "Shoot";
    public const string ShotEvent = "ShootParticlePlay";

    /// <summary>The object under the gun's root that holds every part; the jolt moves it.</summary>
    public const string ModelPath = "Model";

    public static AnimationClip Build(FiringDefinition firing, string gunName)
    {
        var clip = new AnimationClip($"{gunName} {StateName}", firing.length);
        var shots = firing.shots;
        var position = new List<(float, Vector3)> { (0f, Vector3.Zero) };
        var rotation = new List<(float, Vector3)> { (0f, Vector3.Zero) };
        for (var i = 0; i < shots.Count; i++)
        {
            var at = shots[i];
            var next = i + 1 < shots.Count ? shots[i + 1] : firing.length;
            var gap = MathF.Max(0.001f, next - at);
            var peak = at + MathF.Min(0.03f, gap * 0.3f);
            var settle = at + MathF.Min(0.14f, gap * 0.9f);
            if (at > position[^1].Item1)
            {
                position.Add((at, Vector3.Zero));
                rotation.Add((at, Vector3.Zero));
            }

            position.Add((peak, new Vector3(firing.recoil, 0f, 0f)));
            rotation.Add((peak, new Vector3(0f, 0f, -firing.kick)));
            position.Add((settle, Vector3.Zero));
            rotation.Add((settle, Vector3.Zero));
            clip.AddEvent(at, ShotEvent);
        }

        if (firing.recoil > 0f) clip.AddPositionCurve(ModelPath, CurveInterpolation.Smooth, [.. position]);
        if (firing.kick != 0f) clip.AddRotationCurve(ModelPath, CurveInterpolation.Smooth, [.. rotation]);
        if (firing.spin is { } part && firing.spinDegrees != 0f)
            clip.AddRotationCurve($"{ModelPath}/{part}", CurveInterpolation.Linear, (0f, Vector3.Zero), (firing.length, new Vector3(firing.spinDegrees, 0f, 0f)));
        return clip;
    }
}
