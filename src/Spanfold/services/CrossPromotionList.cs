using System.Globalization;
using Spanfold.Platform.Core;

namespace Spanfold.Services;

/// <summary>
/// Reads the remote list of promoted games: records split by ";", fields by "-": the ID as a whole number, the
/// video address, the game address and the name; fields after the fourth are ignored. A record with fewer than
/// four fields, an ID that is not a whole number, or a field longer than <see cref="MaxField"/> is skipped; at most
/// <see cref="MaxGames"/> games are taken, since each one is a video kept on the disk. Skipped records are counted in one log line.
/// </summary>
public static class CrossPromotionList
{
    public const int MaxGames = 5;
    public const int MaxField = 2048;

    public static List<AdsInfor> Parse(string? text)
    {
        var games = new List<AdsInfor>();
        if (string.IsNullOrEmpty(text)) return games;
        var skipped = 0;
        var extra = 0;
        foreach (var record in text.Split(';'))
        {
            var fields = record.Split('-', 5);
            if (fields.Length < 4 || fields.Take(4).Any(f => f.Length > MaxField)
                || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                skipped++;
                continue;
            }
            if (games.Count == MaxGames)
            {
                extra++;
                continue;
            }
            games.Add(new AdsInfor(id, fields[1], fields[2], fields[3]));
        }
        if (skipped > 0) Log.Info($"ad_inhouse: {skipped} record(s) skipped: each needs an ID, a video, a game address and a name");
        if (extra > 0) Log.Info($"ad_inhouse: {extra} game(s) after the first {MaxGames} left out");
        return games;
    }
}
