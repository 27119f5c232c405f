namespace TileDiner.SoundForge;

/// <summary>Synthesises the game's sounds and music: <c>SoundForge ASSETS_AUDIO_FOLDER</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: SoundForge OUTPUT_FOLDER   (e.g. assets/audio)");
            return 2;
        }
        var folder = args[0];
        Directory.CreateDirectory(Path.Combine(folder, "music"));
        foreach (var (name, clip) in Effects.All())
        {
            clip.WriteWav(Path.Combine(folder, name + ".wav"));
            Console.WriteLine($"{name}.wav  {clip.Seconds:0.00} s");
        }
        var music = Music.Loop();
        music.WriteWav(Path.Combine(folder, "music", "diner_loop.wav"));
        Console.WriteLine($"music/diner_loop.wav  {music.Seconds:0.00} s");
        return 0;
    }
}
