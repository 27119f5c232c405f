using System.Diagnostics;
using System.Globalization;
using Lumo;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.KillRun;

/// <summary>
/// The kill run of the shop: each run replays, with <c>--keep-saves</c>, a scripted play of level
/// 13 that opens the Clear belt shop (none left) and buys one, and is killed at a random moment
/// around the purchase. After every kill the data folder must hold the coins and the item count of
/// before the purchase, or of after it, never the coins taken without the item (nor the reverse).
/// </summary>
public sealed class BuyingKillLoop
{
    public const int StartingCoins = 1000;
    public const int LevelIndex = 12;
    public const int ShopTapFrame = 90;
    public const int BuyTapFrame = 130;
    public const int EndFrame = 200;

    // Keys of the protected store: the coins, the Clear belt count and the first flag integer.
    private const string CoinsKey = "item3";
    private const string ClearBeltKey = "item1";
    private const string FlagsKey = "Flag0";

    private readonly string gameDll;
    private readonly string dataFolder;
    private readonly Random random;
    private readonly TextWriter output;

    public BuyingKillLoop(string gameDll, string dataFolder, int seed, TextWriter output)
    {
        this.gameDll = gameDll;
        this.dataFolder = dataFolder;
        random = new Random(seed);
        this.output = output;
    }

    public List<string> Faults { get; } = new();

    public int Bought { get; private set; }

    public int NotBought { get; private set; }

    public bool Held => Faults.Count == 0;

    /// <summary>Kills <paramref name="kills"/> runs at random moments from just before the shop opens to just after the purchase.</summary>
    public BuyingKillLoop Run(int kills)
    {
        Directory.CreateDirectory(dataFolder);
        string recording = WriteRecording();
        for (int i = 0; i < kills; i++)
        {
            Reset();
            // The window takes about a second to open; the purchase comes some 2 s after that.
            var life = TimeSpan.FromMilliseconds(random.Next(800, 5000));
            RunGame(recording, life);
            Check($"kill {i + 1} after {life.TotalSeconds:0.0} s");
        }
        Reset();
        RunGame(recording, null);
        Check("the last run, left to finish");
        if (Read().ClearBelts != 1) Faults.Add("the last run, left to finish, did not buy its Clear belt");
        return this;
    }

    public string Summary() =>
        $"buying kill run: {Bought} runs stopped after the purchase, {NotBought} before it\n"
        + (Held ? "held: coins and item always written together" : "FAILED:\n  " + string.Join("\n  ", Faults));

    // A scripted play recorded on the reference screen: the Clear belt button of the bar, then the shop's Buy.
    private string WriteRecording()
    {
        var level = Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName, "level_013.json");
        var tape = new PlayRecording { Level = "level_013.json", LevelHash = PlayRecording.HashOf(File.ReadAllBytes(level)), Seed = 13, Outcome = "unfinished", EndFrame = EndFrame };
        tape.Taps.Add(new RecordedTap(ShopTapFrame, 750, 1800));
        tape.Taps.Add(new RecordedTap(BuyTapFrame, 540, 1260));
        string path = Path.Combine(dataFolder, "buying.replay.json");
        File.WriteAllText(path, tape.ToJson());
        return path;
    }

    // Level 13, every booster's unlock seen, the coins to buy, no Clear belt.
    private void Reset()
    {
        var log = new RecordingLog();
        var plain = new JsonPreferenceStore(dataFolder, log);
        plain.SetInt("CurLevelId", LevelIndex);
        plain.Flush();
        var store = new ProtectedPreferenceStore(dataFolder, SaveKeyProvider.Resolve(dataFolder, configuredKey: null, out _), log);
        store.SetInt(CoinsKey, StartingCoins);
        store.SetInt(ClearBeltKey, 0);
        store.SetInt(FlagsKey, (1 << (int)SaveFlag.clearItemUnlocked) | (1 << (int)SaveFlag.clearConveyorUnlocked) | (1 << (int)SaveFlag.hintUnlocked));
        store.Flush();
    }

    private (int Coins, int ClearBelts) Read()
    {
        var store = new ProtectedPreferenceStore(dataFolder, SaveKeyProvider.Resolve(dataFolder, configuredKey: null, out _), new RecordingLog());
        return (store.GetInt(CoinsKey, 0), store.GetInt(ClearBeltKey, 0));
    }

    private void RunGame(string recording, TimeSpan? life)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { gameDll, "--replay", recording, "--keep-saves", "--data-dir", dataFolder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        var drain = process.StandardOutput.ReadToEndAsync();
        var drainErrors = process.StandardError.ReadToEndAsync();
        if (process.WaitForExit(life ?? TimeSpan.FromMinutes(2)))
        {
            if (process.ExitCode != 0) Faults.Add($"a run exited with {process.ExitCode}: {drainErrors.Result.Trim()} {drain.Result.Trim()}".Trim());
            return;
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        _ = drain.Result;
    }

    private void Check(string when)
    {
        var (coins, clearBelts) = Read();
        int price = BoosterCatalog.DefaultClearConveyorPrice;
        if (coins == StartingCoins && clearBelts == 0) NotBought++;
        else if (coins == StartingCoins - price && clearBelts == 1) Bought++;
        else Faults.Add($"{when}: {coins} coins and {clearBelts} Clear belts: the purchase was written by halves");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{when}: {coins} coins, {clearBelts} Clear belt"));
    }
}
