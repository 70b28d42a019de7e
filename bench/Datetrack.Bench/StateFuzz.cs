using System.Diagnostics;
using System.IO.Compression;
using Datetrack.State;

namespace Datetrack.Bench;

/// <summary>
/// Random damage to valid save files, fed to the decoder for as long as asked. Nothing may escape;
/// a cut file must give exactly the entries before the cut; other damage is counted when it gets
/// wrong entries accepted, which only gzip's own check could have caught.
/// </summary>
internal static class StateFuzz
{
    internal static readonly string[] Mutations = ["bit flips", "cut", "byte set", "range removed", "range inserted", "text edited"];

    public static int Run(int seconds, int seed)
    {
        var random = new Random(seed);
        var originals = Seeds().Select(state => (State: state, File: SaveFileCodec.Encode(state).ToArray())).ToArray();
        var runs = new long[Mutations.Length];
        var faults = new long[Mutations.Length];
        var wrong = new long[Mutations.Length];
        long escaped = 0;
        long cutViolations = 0;
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"fuzz: seed {seed}, {seconds} s, {originals.Length} seed files");

        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var (state, file) = originals[random.Next(originals.Length)];
            int mutation = random.Next(Mutations.Length);
            byte[] variant = Mutate(mutation, file, random);
            runs[mutation]++;
            try
            {
                var (loaded, fault) = SaveFileCodec.Decode(variant);
                if (fault != null)
                {
                    faults[mutation]++;
                }

                bool prefix = IsPrefix(loaded, state);
                if (mutation == 1 && !prefix)
                {
                    cutViolations++;
                    Keep("cut", variant);
                }
                else if (mutation != 5 && !prefix)
                {
                    wrong[mutation]++;
                }
            }
            catch (Exception e)
            {
                escaped++;
                Keep("escaped", variant);
                Console.WriteLine("escaped: " + e);
            }
        }

        for (int i = 0; i < Mutations.Length; i++)
        {
            Console.WriteLine($"{Mutations[i],-15} {runs[i],10} runs {faults[i],10} faults {wrong[i],6} wrong entries accepted");
        }

        Console.WriteLine($"{runs.Sum()} variants in {clock.Elapsed.TotalSeconds:F0} s; {escaped} escaped; {cutViolations} cut files gave other than a prefix");
        return escaped == 0 && cutViolations == 0 ? 0 : 1;
    }

    internal static byte[] Mutate(int mutation, byte[] file, Random random)
    {
        byte[] variant = (byte[])file.Clone();
        switch (mutation)
        {
            case 0:
                for (int n = random.Next(1, 5); n > 0; n--)
                {
                    variant[random.Next(variant.Length)] ^= (byte)(1 << random.Next(8));
                }

                return variant;
            case 1:
                return file[..random.Next(file.Length)];
            case 2:
                variant[random.Next(variant.Length)] = (byte)random.Next(256);
                return variant;
            case 3:
                int start = random.Next(file.Length);
                return [.. file[..start], .. file[Math.Min(file.Length, start + random.Next(1, 16))..]];
            case 4:
                int at = random.Next(file.Length);
                byte[] inserted = new byte[random.Next(1, 16)];
                random.NextBytes(inserted);
                return [.. file[..at], .. inserted, .. file[at..]];
            default:
                return Gzip(EditText(Gunzip(file), random));
        }
    }

    // Damage inside a sound gzip member: reaches the XML reading itself.
    private static byte[] EditText(byte[] text, Random random)
    {
        int at = random.Next(text.Length);
        return random.Next(4) switch
        {
            0 => [.. text[..at], (byte)"<>&/=\"' \nqx:"[random.Next(12)], .. text[(at + 1)..]],
            1 => [.. text[..at], .. text[Math.Min(text.Length, at + random.Next(1, 40))..]],
            2 => [.. text[..at], .. text[at..Math.Min(text.Length, at + random.Next(1, 200))], .. text[at..]],
            _ => [.. text[..at], .. "<!-- x -->"u8, .. text[at..]],
        };
    }

    private static bool IsPrefix(SerializableDictionary loaded, SerializableDictionary original)
    {
        if (loaded.Count > original.Count)
        {
            return false;
        }

        for (int i = 0; i < loaded.Count; i++)
        {
            string key = loaded.Keys[i];
            if (key != original.Keys[i] || !loaded[key].Equals(original[key]))
            {
                return false;
            }
        }

        return true;
    }

    private static IEnumerable<SerializableDictionary> Seeds()
    {
        yield return StateBench.StartUpState();
        var mixed = StateBench.StartUpState();
        mixed.Add("SoundEnabled", false);
        mixed.Add("note", "<&> \"quoted\" 'ü' 日本語");
        mixed["kHighscore"] = 57;
        mixed["totalPoints"] = -2_000_000_000;
        yield return mixed;
        var large = new SerializableDictionary();
        for (int i = 0; i < 60; i++)
        {
            large.Add("key" + i, i % 3 == 0 ? i * 7919 : i % 3 == 1 ? i % 2 == 0 : "value " + i);
        }

        yield return large;
    }

    private static byte[] Gunzip(byte[] file)
    {
        using var gzip = new GZipStream(new MemoryStream(file), CompressionMode.Decompress);
        var text = new MemoryStream();
        gzip.CopyTo(text);
        return text.ToArray();
    }

    private static byte[] Gzip(byte[] text)
    {
        var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest))
        {
            gzip.Write(text);
        }

        return buffer.ToArray();
    }

    private static void Keep(string kind, byte[] variant)
    {
        string folder = Path.Combine(Path.GetTempPath(), "datetrack-fuzz");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, kind + "-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllBytes(path, variant);
        Console.WriteLine($"{kind}: kept {path}");
    }
}
