namespace Tumbledown.Game.core;

/// <summary>Every stored key of the game with its default; keys without a constant in <see cref="Constant"/> live here.</summary>
public static class StoredKeys
{
    public const string EnvMat = "EnvMat";
    public const string DayNubmer = "DayNubmer";
    public const string ConsentPopUp = "ConsentPopUp";
    public const string IsPlayerNew = "IsPlayerNew";
    public const string Initiilzed = "Initiilzed";
    public const string lastAdLoaded_Vel = "lastAdLoaded_Vel";

    /// <summary>Local calendar day (day number) of the last free spin of the wheel.</summary>
    public const string SpinDay = "SpinDay";

    public const int CurrentLevelDefault = 0;
    public const int CurrentPlatformDefault = 0;
    public const int GenericLevelDefault = 0;
    public const int PlatformLevelDefault = 0;
    public const int TotalStarDefault = 0;
    public const int SoundVolumeDefault = 1;
    public const int VibrationDefault = 1;
    public const int SensitivityDefault = 2;
    public const int IsRatedDefault = 0;
    public const int GameStartCountDefault = 0;
    public const int PromotionIndexDefault = 0;
    public const string CurrentBallDefault = "Ball 0";
    public const int BallOwnedDefault = 0;
    public const int TotalEnergyDefault = 0;
    public const int EnvMatDefault = 0;
    public const int DayNubmerDefault = 1;
    public const int ConsentPopUpDefault = 0;
    public const string RateURLDefault = "";
    public const string AdUnitDefault = "";
    public const int InitiilzedDefault = 0;
    public const int lastAdLoaded_VelDefault = 0;
    public const int SpinDayDefault = int.MinValue;

    /// <summary>
    /// Overall level number (zero-based) at which the player first met a kind of object and saw its hint: "GuideMet Bomb";
    /// absent (<see cref="GuideMetDefault"/>) until then.
    /// </summary>
    public static string GuideMetKey(string kind) => "GuideMet " + kind;

    public const int GuideMetDefault = -1;

    /// <summary>Levels completed on platform <paramref name="platform"/> since its set last wrapped: "Platform 07".</summary>
    public static string PlatformKey(int platform) => "Platform " + LevelNumber.Format(platform);

    /// <summary>Ownership flag of ball skin <paramref name="n"/>: "Ball 7" (no leading zeros).</summary>
    public static string BallKey(int n) => "Ball " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Index of the next promoted game of a priority (0 low, 1 high): "PromotionIndex1".</summary>
    public static string PromotionIndexKey(int priority) => Constant.PromotionIndex + priority.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
