// Every key the game keeps in the store, with the default each read passes, and the helpers
// that form the per-level and per-achievement keys. The spellings are the saved data's own
// ("StarsColectedLeaderboard"): changing one would lose the players' progress under it.
// What each key means and who writes it lives with the behaviour that owns it.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Store;

namespace Stepwise.Progress;

public static class StoreKeys
{
    /// <summary>The integer a flag key holds once set; 0 or absent is not set.</summary>
    public const int Set = 1;

    /// <summary>Highest level number ever completed; 0 before the first completion.</summary>
    public const string LastMadeLevel = "LastMadeLevel";
    public const int LastMadeLevelDefault = 0;

    /// <summary>Default of the three per-level star flags (<see cref="Left"/>, <see cref="Mid"/>, <see cref="Right"/>).</summary>
    public const int StarDefault = 0;

    /// <summary>Effects volume, 0 to 1, read at each effect as it plays.</summary>
    public const string SoundValue = "SoundValue";
    public const float SoundValueDefault = 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public const string MusicValue = "MusicValue";
    public const float MusicValueDefault = 1f;

    /// <summary>The stored effects volume, read as <see cref="Volume"/> says.</summary>
    public static float SoundVolume(IKeyValueStore store) => Volume(store, SoundValue, SoundValueDefault);

    /// <summary>The stored music volume, read as <see cref="Volume"/> says.</summary>
    public static float MusicVolume(IKeyValueStore store) => Volume(store, MusicValue, MusicValueDefault);

    /// <summary>A stored volume as 0 to 1: a value beyond is taken to the nearer end, and one
    /// that is not a number or is infinite reads as the default.</summary>
    public static float Volume(IKeyValueStore store, string key, float defaultValue)
    {
        float v = store.GetFloat(key, defaultValue);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : defaultValue;
    }

    /// <summary>Failed runs toward the next interstitial ad. The increment reads it with
    /// <see cref="IntAdCounterIncrementDefault"/>; the threshold test reads it with no default (0).</summary>
    public const string IntAdCounter = "IntAdCounter";
    public const int IntAdCounterIncrementDefault = -5;

    // Achievements already unlocked: flags, default 0.
    public const string UnlockFinishFirstLevel = "UnlockFinishFirstLevel";
    public const string UnlockThreeStars = "UnlockThreeStars";
    public const string UnlockFirstOrbCollect = "UnlockFirstOrbCollect";
    public const string UnlockFirstHook = "UnlockFirstHook";
    public const string UnlockShieldUse = "UnlockShieldUse";
    public const string UnlockRateGame = "UnlockRateGame";
    public const int UnlockDefault = 0;

    // Leaderboard totals: stars earned over all levels, levels completed for the first time.
    public const string StarsColectedLeaderboard = "StarsColectedLeaderboard";
    public const string LevelsMadeLeaderboard = "LevelsMadeLeaderboard";
    public const int LeaderboardDefault = 0;

    /// <summary>The player's setting for the games service: 1 keeps it offline (sign-in refused),
    /// 0 or absent lets it sign in. --service overrides it for one launch.</summary>
    public const string GamesServiceOffline = "GamesServiceOffline";
    public const int GamesServiceOfflineDefault = 0;

    /// <summary>Whether a level shows its last run's ghost and path: 1 shown, 0 hidden (the H key
    /// and the button left of the level's close button switch it).</summary>
    public const string GhostShown = "GhostShown";
    public const int GhostShownDefault = 1;

    /// <summary>The options' Reduced motion: 1 makes the opening fly-over, the panels' and the program rows' slides, the
    /// backdrop's parallax, the scene transition, the results' animations and the fades instant; 0 or absent lets them
    /// move. Only what is drawn changes, never a run.</summary>
    public const string ReducedMotion = "ReducedMotion";
    public const int ReducedMotionDefault = 0;

    /// <summary>Whether the player asked for reduced motion.</summary>
    public static bool IsMotionReduced(IKeyValueStore store) => IsOn(store, ReducedMotion, ReducedMotionDefault);

    /// <summary>Asks the runtime's store, as it stands when asked, whether the player wants reduced motion.</summary>
    public static Func<bool> MotionReducedIn(Runtime runtime) => () => IsMotionReduced(runtime.Store);

    /// <summary>The options' Tip banner: 1 or absent shows the "TIP" banner at the top of a level, 0 shows none.</summary>
    public const string TipBanner = "TipBanner";
    public const int TipBannerDefault = 1;

    /// <summary>The options' Step mode at start: 1 opens every level with step mode on, 0 or absent with it off.</summary>
    public const string StepModeDefault = "StepModeDefault";
    public const int StepModeDefaultValue = 0;

    /// <summary>The options' Interface scale, in percent of the interface's base size: one of InterfaceScales; anything
    /// else or absent reads as InterfaceScaleDefault.</summary>
    public const string InterfaceScale = "InterfaceScale";
    public const int InterfaceScaleDefault = 100;

    /// <summary>The interface scales the options offer, in percent, smallest first.</summary>
    public static IReadOnlyList<int> InterfaceScales { get; } = [100, 125, 150, 200];

    /// <summary>The stored interface scale in percent: one of InterfaceScales, the default for a bad or missing value.</summary>
    public static int InterfaceScalePercent(IKeyValueStore store) =>
        store.GetInt(InterfaceScale, InterfaceScaleDefault) is var p && InterfaceScales.Contains(p) ? p : InterfaceScaleDefault;

    /// <summary>Whether an on/off setting is on: its stored integer, or its default while the key is missing.</summary>
    public static bool IsOn(IKeyValueStore store, string key, int defaultValue) => store.GetInt(key, defaultValue) == Set;

    /// <summary>Default of an achievement's pending steps (<see cref="Waiting"/>).</summary>
    public const int WaitingDefault = 0;

    /// <summary>The command-limit star of a level: "12left".</summary>
    public static string Left(int level) => LevelKey(level, "left");

    /// <summary>The all-points star of a level: "12mid".</summary>
    public static string Mid(int level) => LevelKey(level, "mid");

    /// <summary>The time-limit star of a level: "12right".</summary>
    public static string Right(int level) => LevelKey(level, "right");

    /// <summary>What a per-level best reads before the level has ever been completed.</summary>
    public const int BestNone = -1;

    /// <summary>Fewest records of any program that completed the level: "12bestcomands".</summary>
    public static string BestComands(int level) => LevelKey(level, "bestcomands");

    /// <summary>Most points the door counted on any completion of the level: "12bestpoints".</summary>
    public static string BestPoints(int level) => LevelKey(level, "bestpoints");

    /// <summary>Shortest completed run of the level, in hundredths of a second as the run timer read it: "12besttime".</summary>
    public static string BestTime(int level) => LevelKey(level, "besttime");

    /// <summary>A level's program as the player last left it, as canonical program text: "03program", "12program".
    /// The number takes two digits at least, unlike the star keys. It is the program of slot A.</summary>
    public static string Program(int level) => ProgramKey(level, "program");

    /// <summary>How many program slots each level keeps: A, B and C.</summary>
    public const int ProgramSlots = 3;

    /// <summary>The letter the player knows a slot by: 0 A, 1 B, 2 C.</summary>
    public static char SlotLetter(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, ProgramSlots);
        return (char)('A' + slot);
    }

    /// <summary>The program kept in a slot of a level: slot A is <see cref="Program(int)"/> ("03program"),
    /// the others add their letter ("03programB", "03programC").</summary>
    public static string Program(int level, int slot) =>
        slot == 0 ? Program(level) : ProgramKey(level, "program" + SlotLetter(slot));

    /// <summary>The slot a level's program was last written in, an integer 0 (A) to 2 (C): "03programslot".
    /// Absent or out of range reads as A.</summary>
    public static string ProgramSlot(int level) => ProgramKey(level, "programslot");

    /// <summary>Fewest records of a program in a slot that completed the level: "12bestcomandsA".</summary>
    public static string BestComands(int level, int slot) => LevelKey(level, "bestcomands" + SlotLetter(slot));

    /// <summary>Most points the door counted on a completion with a slot's program: "12bestpointsB".</summary>
    public static string BestPoints(int level, int slot) => LevelKey(level, "bestpoints" + SlotLetter(slot));

    /// <summary>Shortest completed run with a slot's program, in hundredths of a second: "12besttimeC".</summary>
    public static string BestTime(int level, int slot) => LevelKey(level, "besttime" + SlotLetter(slot));

    /// <summary>Most stars of the rating any run with a slot's program earned, 0 to 3: "12beststarsA". Stores from
    /// before it was kept lack it: that reads as <see cref="BestNone"/>, and the tab then leaves the stars out.</summary>
    public static string BestStars(int level, int slot) => LevelKey(level, "beststars" + SlotLetter(slot));

    private static string ProgramKey(int level, string suffix)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return level.ToString("D2", CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Steps of an incremental achievement the games service has not confirmed yet.</summary>
    public static string Waiting(string achievementId) => achievementId + "waiting";

    // Plain decimal digits: a sign would make a key no level ever reads back.
    private static string LevelKey(int level, string suffix)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return level.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
