/*
 * Builds the console's front page from four sources: stored counts from ConsoleReader, live and
 * per-minute figures from ServerFigures, logged problems from RecentErrors, and the latest acts.
 * The stored counts and the minute history are read once, before rendering, so the tiles and the
 * charts draw on the same readings. The queue depths, problems and acts are read while the page is
 * being written.
 */
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;

namespace Velmora.Server.OperatorConsole;

/// <summary>How the server is doing: what it holds, today and in total, its flags, its recent problems and its figures over the last hour.</summary>
public static class OverviewPage
{
    public static ContentHttpResult ShowAsync(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, RecentErrors errors, ServerFigures figures)
    {
        var counts = reader.Overview();
        // The list runs oldest first and ends with the minute still under way. That makes
        // history[^1] a partial minute: its uploads start again near zero when a new minute
        // begins, and its commit time covers just the batches committed since then.
        var history = figures.History();
        return (ContentHttpResult)new ConsolePage(context, antiforgery).Render("Overview", page =>
        {
            var h = page.Html;
            // One tile for each table the reader reports, with the total as the figure and today's
            // signed change as the small print below it.
            page.Figures(counts.Tables.Select(table => (table.Name, ConsoleFormat.Number(table.Total), (string?)$"{ConsoleFormat.Signed(table.Today)} today")).ToArray());
            page.Figures(
                ("Uploads this minute", ConsoleFormat.Number(history.Count > 0 ? history[^1].Uploads : 0), "runs and ledger rows stored"),
                ("Writer queue", ConsoleFormat.Number(figures.QueueDepth()), "pieces of work waiting"),
                ("Commit time", history.Count > 0 ? ConsoleFormat.Milliseconds(history[^1].CommitMilliseconds) : "–", "per batch, last minute"),
                ("Verification queue", ConsoleFormat.Number(figures.VerificationQueue()), "replays waiting for the verifier"),
                ("Failed checksums", ConsoleFormat.Number(counts.FailedChecksums), "ledger rows kept but flagged"),
                ("Wallets to review", ConsoleFormat.Number(counts.FlaggedWallets), "do not reconcile"));
            h.Open("section", ("class", "charts")).Element("h2", "The last hour");
            // Each chart draws the same minutes in the same order, so a bar's position means the
            // same minute in all four. History holds at most 60 entries, the last of them
            // unfinished.
            Charts.Bars(h, "Uploads per minute", history.Select(minute => (double)minute.Uploads).ToArray(), value => ConsoleFormat.Number((long)value));
            Charts.Bars(h, "Commit time per batch, ms", history.Select(minute => minute.CommitMilliseconds).ToArray(), value => ConsoleFormat.Milliseconds(value));
            Charts.Bars(h, "Writer queue, most waiting", history.Select(minute => (double)minute.MostQueued).ToArray(), value => ConsoleFormat.Number((long)value));
            Charts.Bars(h, "Request time, ms (mean)", history.Select(minute => minute.RequestMilliseconds).ToArray(), value => ConsoleFormat.Milliseconds(value));
            h.Close("section");
            h.Element("h2", "Replay verdicts");
            // Three cases are told apart here. An empty list means verdicts are kept but none
            // exists, a filled list gives one tile per verdict, and null, which the Count pattern
            // does not match, falls through to the last branch.
            if (counts.ReplayVerdicts is { Count: 0 })
            {
                page.Notice("No replay has been judged yet.");
            }
            else if (counts.ReplayVerdicts is { } verdicts)
            {
                page.Figures(verdicts.Select(verdict => (verdict.Verdict, ConsoleFormat.Number(verdict.Count), (string?)null)).ToArray());
            }
            else
            {
                page.Notice("This server keeps no replay verdicts yet.");
            }
            h.Element("h2", "Recent warnings and errors");
            var problems = errors.Latest();
            if (problems.Count == 0)
            {
                page.Notice("None since the server started.");
            }
            else
            {
                page.Table("The latest " + problems.Count + ", newest first", ["When", "Level", "Where", "What"], rows =>
                {
                    foreach (var problem in problems)
                    {
                        // Error and Critical rows get the class "bad"; a Warning row passes null
                        // instead.
                        rows.Open("tr", ("class", problem.Level >= LogLevel.Error ? "bad" : null));
                        ConsolePage.Cell(rows, ProtocolDateTime.Format(problem.At));
                        ConsolePage.Cell(rows, problem.Level.ToString());
                        ConsolePage.Cell(rows, problem.Source);
                        ConsolePage.Cell(rows, problem.Message, "wrap");
                        rows.Close("tr");
                    }
                });
            }
            h.Element("h2", "Latest acts");
            // A null uid asks for acts without naming a player, where the player page passes the
            // player's uid.
            ActsTable.Write(page, reader.Acts(uid: null, most: 10));
        });
    }
}
