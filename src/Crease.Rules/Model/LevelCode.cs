using System.IO.Compression;

namespace Crease.Rules;

/// <summary>Why a level code was refused.</summary>
public enum LevelCodeProblem
{
    /// <summary>Not a level code at all: wrong prefix, characters or contents.</summary>
    Invalid,

    /// <summary>A level code that stops early (cut off when copied).</summary>
    Truncated,

    /// <summary>Longer than any level the editor makes, or a board above the editor's size.</summary>
    Oversized,
}

/// <summary>A level code that cannot be read; nothing was made from it.</summary>
public sealed class LevelCodeException(LevelCodeProblem problem, string message) : Exception(message)
{
    /// <summary>What is wrong with the code.</summary>
    public LevelCodeProblem Problem { get; } = problem;
}

/// <summary>
/// A level as a short line of text a player can paste anywhere: "CR1-" and then, in URL-safe base 64, the
/// length of what follows, the level's cells in the order the level lists them, deflated, and a check sum
/// of those bytes. The length tells a code cut short from one that was changed. Decoding gives
/// back the same level, cell for cell and in the same order, so a hint's colour order survives sharing.
/// </summary>
public static class LevelCode
{
    /// <summary>What every code starts with; the digit is the version of the layout that follows.</summary>
    public const string Prefix = "CR1-";

    /// <summary>The largest width or height a shared level may have (the editor's own limit).</summary>
    public const int MaxSide = 12;

    /// <summary>Codes longer than this are refused before anything is decoded.</summary>
    public const int MaxLength = 2048;

    private const int Version = 1;
    private const int MaxCells = MaxSide * MaxSide;

    // Header (version, width, height) and two counted lists: the most a valid code can hold.
    private const int MaxBytes = 3 + 2 + MaxCells * 3 + 2 + MaxCells * 2;

    /// <summary>The code of a level.</summary>
    /// <exception cref="ArgumentException">The level is not sound, is above <see cref="MaxSide"/> a side, or has an area number a code cannot hold (0 to 255).</exception>
    public static string Encode(LevelModel level)
    {
        string? problem = LevelFile.FindProblem(level);
        if (problem is null && (level.width > MaxSide || level.height > MaxSide))
            problem = $"size {level.GetSizeString()} is above the limit of {MaxSide}";
        if (problem is null && level.blocks.Find(b => b.areaType is < 0 or > 255) is { } odd)
            problem = $"cell ({odd.x},{odd.y}): area {odd.areaType} is outside 0 to 255";
        if (problem is not null)
            throw new ArgumentException(problem, nameof(level));

        var raw = new List<byte> { Version, (byte)level.width, (byte)level.height };
        AddCount(raw, level.blocks.Count);
        foreach (var b in level.blocks)
        {
            raw.Add((byte)(b.y * level.width + b.x));
            raw.Add((byte)b.type);
            raw.Add((byte)b.areaType);
        }
        AddCount(raw, level.result.Count);
        foreach (var r in level.result)
        {
            raw.Add((byte)(r.y * level.width + r.x));
            raw.Add((byte)r.type);
        }

        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(raw.ToArray());
        return Wrap(packed.ToArray());
    }

    /// <summary>The text of a code around deflated bytes: prefix, length, the bytes and their check sum.</summary>
    internal static string Wrap(byte[] packed)
    {
        var frame = new List<byte>();
        AddCount(frame, packed.Length);
        frame.AddRange(packed);
        AddCount(frame, Sum(packed));
        return Prefix + Convert.ToBase64String(frame.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The level a code holds. Spaces and line breaks in the text are ignored.</summary>
    /// <exception cref="LevelCodeException">The code is not a level code, is cut short, or is too large.</exception>
    public static LevelModel Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxLength * 2)
            throw new LevelCodeException(LevelCodeProblem.Oversized, $"the code is longer than {MaxLength} characters");
        string code = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        if (code.Length > MaxLength)
            throw new LevelCodeException(LevelCodeProblem.Oversized, $"the code is longer than {MaxLength} characters");
        if (!code.StartsWith(Prefix, StringComparison.Ordinal))
        {
            if (code.Length > 0 && Prefix.StartsWith(code, StringComparison.Ordinal))
                throw new LevelCodeException(LevelCodeProblem.Truncated, "the code stops after its prefix");
            throw new LevelCodeException(LevelCodeProblem.Invalid, $"a level code starts with {Prefix}");
        }

        string body = code[Prefix.Length..].Replace('-', '+').Replace('_', '/');
        if (body.Length == 0)
            throw new LevelCodeException(LevelCodeProblem.Truncated, "the code stops after its prefix");
        if (body.Length % 4 == 1)
            throw new LevelCodeException(LevelCodeProblem.Truncated, "the code stops in the middle of a character group");
        body = body.PadRight(body.Length + (4 - body.Length % 4) % 4, '=');
        byte[] frame;
        try
        {
            frame = Convert.FromBase64String(body);
        }
        catch (FormatException)
        {
            throw new LevelCodeException(LevelCodeProblem.Invalid, "the code holds characters a level code never has");
        }

        if (frame.Length < 2)
            throw new LevelCodeException(LevelCodeProblem.Truncated, "the code stops before the level starts");
        int length = frame[0] << 8 | frame[1];
        if (frame.Length < 2 + length + 2)
            throw new LevelCodeException(LevelCodeProblem.Truncated, "the code stops before the level ends");
        if (frame.Length > 2 + length + 2)
            throw new LevelCodeException(LevelCodeProblem.Invalid, "the code goes on after the level ends");
        var packed = frame.AsSpan(2, length).ToArray();
        if ((frame[^2] << 8 | frame[^1]) != Sum(packed))
            throw new LevelCodeException(LevelCodeProblem.Invalid, "the code's check sum does not match: a character was changed");
        return Read(Inflate(packed));
    }

    private static byte[] Inflate(byte[] packed)
    {
        using var input = new MemoryStream(packed);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        try
        {
            int n;
            while (total < buffer.Length && (n = deflate.Read(buffer, total, buffer.Length - total)) > 0)
                total += n;
        }
        catch (InvalidDataException)
        {
            throw new LevelCodeException(LevelCodeProblem.Invalid, "the code does not hold a level");
        }
        if (total > MaxBytes)
            throw new LevelCodeException(LevelCodeProblem.Oversized, "the code holds more than any level the editor makes");
        return buffer[..total];
    }

    private static LevelModel Read(byte[] raw)
    {
        int at = 0;
        int Byte()
        {
            if (at >= raw.Length)
                throw new LevelCodeException(LevelCodeProblem.Invalid, "the code's level stops early");
            return raw[at++];
        }
        int Count() => Byte() << 8 | Byte();

        if (Byte() != Version)
            throw new LevelCodeException(LevelCodeProblem.Invalid, "the code is of a version this game does not read");
        var level = new LevelModel(Byte(), Byte());
        if (level.width > MaxSide || level.height > MaxSide)
            throw new LevelCodeException(LevelCodeProblem.Oversized, $"size {level.GetSizeString()} is above the limit of {MaxSide}");
        if (level.width < 1 || level.height < 1)
            throw new LevelCodeException(LevelCodeProblem.Invalid, $"size {level.GetSizeString()} has no cells");

        int blocks = Count();
        if (blocks > level.width * level.height)
            throw new LevelCodeException(LevelCodeProblem.Invalid, $"{blocks} cells on a {level.GetSizeString()} board");
        for (int i = 0; i < blocks; i++)
        {
            int index = Byte();
            level.blocks.Add(new BlockModel(index % level.width, index / level.width, Byte(), Byte()));
        }
        int results = Count();
        if (results > level.width * level.height)
            throw new LevelCodeException(LevelCodeProblem.Invalid, $"{results} picture cells on a {level.GetSizeString()} board");
        for (int i = 0; i < results; i++)
        {
            int index = Byte();
            level.result.Add(new BlockModel(index % level.width, index / level.width, Byte()));
        }

        if (at != raw.Length)
            throw new LevelCodeException(LevelCodeProblem.Invalid, "the code goes on after the level ends");
        if (LevelFile.FindProblem(level) is { } problem)
            throw new LevelCodeException(LevelCodeProblem.Invalid, problem);
        return level;
    }

    private static void AddCount(List<byte> raw, int count)
    {
        raw.Add((byte)(count >> 8));
        raw.Add((byte)count);
    }

    // Fletcher-16: catches a changed, swapped or dropped byte.
    private static int Sum(ReadOnlySpan<byte> bytes)
    {
        int a = 0, b = 0;
        foreach (byte x in bytes)
        {
            a = (a + x) % 255;
            b = (b + a) % 255;
        }
        return b << 8 | a;
    }
}
