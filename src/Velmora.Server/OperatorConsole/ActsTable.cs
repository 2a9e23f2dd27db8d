/*
 * Writes the acts in the order given, without sorting; the caption "Newest first" is true because
 * ConsoleReader.Acts reads them by descending id.
 */
namespace Velmora.Server.OperatorConsole;

/// <summary>The operator's log as a table: who did what to whom, and when.</summary>
public static class ActsTable
{
    public static void Write(ConsolePage page, IReadOnlyList<ActView> acts)
    {
        if (acts.Count == 0)
        {
            page.Notice("No acts recorded.");
            return;
        }
        page.Table("Newest first", ["When", "Operator", "Act", "Player", "Detail"], rows =>
        {
            foreach (var act in acts)
            {
                rows.Open("tr");
                ConsolePage.Cell(rows, act.At);
                ConsolePage.Cell(rows, act.Operator);
                ConsolePage.Cell(rows, act.Act);
                // Written by hand because ConsolePage.Cell takes plain text or a number, and this
                // cell holds a link to the player's page.
                rows.Open("td").Element("a", "uid " + act.Uid, ("href", ConsoleRoutes.Path("/players/" + act.Uid))).Close("td");
                ConsolePage.Cell(rows, act.Detail, "wrap");
                rows.Close("tr");
            }
        });
    }
}
