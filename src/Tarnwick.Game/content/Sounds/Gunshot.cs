namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// The make-up of a gunshot: a sharp crack of high noise, a body of band-limited noise, a low thump
/// gliding down in pitch, a darker tail, and the room it is fired in. Families differ by these numbers.
/// </summary>
internal sealed record Gunshot(
    float Length,
    float Crack,
    float CrackDecay,
    float CrackFrom,
    float Body,
    float BodyDecay,
    float BodyLow,
    float BodyHigh,
    float Thump,
    float ThumpDecay,
    float ThumpFrom,
    float ThumpTo,
    float Tail,
    float TailDecay,
    float TailHigh,
    float Room,
    float RoomSize = 1f,
    float Drive = 1.6f,
    float Echo = 0f);
