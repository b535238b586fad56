using System.Globalization;

namespace Crease.Desktop.Host;

/// <summary>The outcome of a local real-name check. Carries no part of the name or the number.</summary>
public readonly record struct RealNameVerdict(bool Accepted, int UserType, string Message)
{
    /// <summary>0 for an adult, 1 for a player under 18.</summary>
    public const int Adult = 0;
    public const int Minor = 1;
}

/// <summary>
/// Checks a name and an 18-character identity number the way the real-name service would, offline:
/// 17 digits and a check character (ISO 7064 MOD 11-2, "X" standing for 10), a birth date in
/// positions 7–14 that exists and is not in the future, and the age from that date.
/// </summary>
public static class RealNameCheck
{
    // The same prompts the real-name form shows for its own checks, so the player sees one wording.
    public const string BadName = "姓名填写错误，请核实后重新认证！";
    public const string BadNumber = "身份证填写错误，请核实后重新认证！";

    public const int Length = 18;
    public const int AdultAge = 18;

    private static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string CheckChars = "10X98765432";

    public static RealNameVerdict Verify(string? name, string? number, DateTime today)
    {
        if (string.IsNullOrWhiteSpace(name)) return Refused(BadName);
        if (number == null || number.Length != Length) return Refused(BadNumber);
        if (!HasValidCheckCharacter(number)) return Refused(BadNumber);
        if (!TryBirthDate(number, out var birth) || birth > today.Date) return Refused(BadNumber);
        int type = AgeOn(birth, today.Date) >= AdultAge ? RealNameVerdict.Adult : RealNameVerdict.Minor;
        return new RealNameVerdict(true, type, "true");
    }

    /// <summary>17 digits and the MOD 11-2 check character of them ("x" is taken for "X").</summary>
    public static bool HasValidCheckCharacter(string number)
    {
        if (number.Length != Length) return false;
        int sum = 0;
        for (int i = 0; i < Length - 1; i++)
        {
            char c = number[i];
            if (c is < '0' or > '9') return false;
            sum += (c - '0') * Weights[i];
        }
        return char.ToUpperInvariant(number[Length - 1]) == CheckChars[sum % 11];
    }

    /// <summary>The check character that completes 17 digits (for making test numbers).</summary>
    public static char CheckCharacterFor(string first17)
    {
        int sum = 0;
        for (int i = 0; i < Length - 1; i++) sum += (first17[i] - '0') * Weights[i];
        return CheckChars[sum % 11];
    }

    private static bool TryBirthDate(string number, out DateTime birth) =>
        DateTime.TryParseExact(number.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out birth)
        && birth.Year >= 1900;

    /// <summary>Whole years from the birth date; a 29 February birthday comes round on 1 March in other years.</summary>
    public static int AgeOn(DateTime birth, DateTime today)
    {
        int age = today.Year - birth.Year;
        if (today.Month < birth.Month || today.Month == birth.Month && today.Day < birth.Day) age--;
        return age;
    }

    private static RealNameVerdict Refused(string message) => new(false, RealNameVerdict.Adult, message);
}
