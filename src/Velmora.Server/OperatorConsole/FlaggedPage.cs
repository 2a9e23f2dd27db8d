/*
 * Renders one page of flags as a table, reading them through ConsoleReader and writing them
 * through ConsolePage. The handler reads the rows before rendering starts, and the callback passed
 * to Render then writes either a notice or the table with its pager. Page numbers count from zero
 * and travel in the query string.
 */
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Velmora.Server.OperatorConsole;

/// <summary>Everything that needs a look: wallets that do not reconcile, failed checksums, mismatched replays; newest first, a page at a time.</summary>
public static class FlaggedPage
{
    private static readonly Dictionary<string, string> KindNames = new()
    {
        ["wallet"] = "Wallet does not reconcile",
        ["checksum"] = "Checksum failed",
        ["replay"] = "Replay mismatch",
    };

    public static ContentHttpResult ShowAsync(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, int? page)
    {
        // A missing or negative page becomes 0, so ?page=-3 shows the first page.
        var current = Math.Max(0, page ?? 0);
        var flags = reader.Flags(current);
        // A row beyond the page size only signals that another page exists; Take below keeps it
        // off this one.
        var hasNext = flags.Count > ConsoleReader.FlagsPageSize;
        return (ContentHttpResult)new ConsolePage(context, antiforgery).Render("Flagged", console =>
        {
            if (flags.Count == 0)
            {
                console.Notice(current == 0 ? "Nothing is flagged." : "No more flags.");
                return;
            }
            console.Table("Newest first", ["Player", "What", "When", "Detail", "Reviewed"], rows =>
            {
                foreach (var flag in flags.Take(ConsoleReader.FlagsPageSize))
                {
                    // Unreviewed flags stand out in red, reviewed ones are greyed.
                    rows.Open("tr", ("class", flag.ReviewedBy is null ? "bad" : "muted"));
                    // The player first: on a narrow screen the link is what must show without scrolling.
                    rows.Open("td").Element("a", "uid " + flag.Uid, ("href", ConsoleRoutes.Path("/players/" + flag.Uid))).Close("td");
                    // A kind without an entry in KindNames is shown under its raw name instead of
                    // failing.
                    ConsolePage.Cell(rows, KindNames.GetValueOrDefault(flag.Kind, flag.Kind));
                    ConsolePage.Cell(rows, flag.At);
                    ConsolePage.Cell(rows, flag.Detail, "wrap");
                    ConsolePage.Cell(rows, flag.ReviewedBy ?? "–");
                    rows.Close("tr");
                }
            });
            PlayerPage.Pager(console.Html, ConsoleRoutes.Path("/flagged") + "?page=", current, hasNext);
        });
    }
}
