namespace Tarnwick.Game.Stages;

/// <summary>
/// What a stage tells the level it is part of. The level hands itself to each stage as it opens it, so a
/// stage never has to look the level up.
/// </summary>
public interface IStageReports
{
    /// <summary>Every part sits in its place.</summary>
    void PuzzleComplete();

    /// <summary>A part was dropped in the wrong place: a star is lost.</summary>
    void WrongStar();

    /// <summary>A part's card was shown in the tray.</summary>
    void CardShown();

    void ScrewDrivingComplete();

    void NutWrenchingComplete();

    void OilingComplete();

    void HammeringComplete();

    void TapingComplete();

    void GluingComplete();

    void WeldingComplete();
}
