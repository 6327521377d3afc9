namespace Velmora.SoundGen.Music;

/// <summary>
/// Parses a part written as tokens "note:beats[:velocity]", with "r" for a rest and "+" for notes
/// struck together: "E5:0.5 G5:0.5 C4+E4+G4:2 r:1".
/// </summary>
internal static class Score
{
    public static List<NoteEvent> Parse(string text, double defaultVelocity = 0.8)
    {
        var notes = new List<NoteEvent>();
        double beat = 0;
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            string[] fields = token.Split(':');
            if (fields.Length is < 2 or > 3) throw new FormatException($"bad token '{token}'");
            double beats = double.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            double velocity = fields.Length == 3
                ? double.Parse(fields[2], System.Globalization.CultureInfo.InvariantCulture)
                : defaultVelocity;
            if (fields[0] != "r")
            {
                foreach (string name in fields[0].Split('+')) notes.Add(new NoteEvent(beat, beats, Pitch.Midi(name), velocity));
            }
            beat += beats;
        }
        return notes;
    }

    /// <summary>Total length in beats of a written part (rests included).</summary>
    public static double Length(string text)
        => text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries)
            .Sum(token => double.Parse(token.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
}
