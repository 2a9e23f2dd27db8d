/*
 * Finds players, shows one player's page and carries out the operator's acts on that player. A
 * search with exactly one match redirects to the player's address, and other results are listed.
 * ShowAsync and ActAsync both end in Show, which reads the player afresh and hands the page to one
 * private method per section, so the page drawn after an act reflects what the act changed.
 * Revoking takes two posts, the second carrying a confirmation field. The wallet check is read
 * once per page and shared by the wallet and ledger sections.
 */
using System.Globalization;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// One player's whole story: the profile of the last snapshot, the devices and tokens, the wallet
/// beside its ledger, the ledger with each row's checksum verdict, the runs, and the acts on them.
/// </summary>
public static class PlayerPage
{
    public static Results<RedirectHttpResult, ContentHttpResult> FindAsync(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, string? q)
    {
        // A missing q becomes an empty string, so the reader gets a non-null query. The reader
        // receives the text as typed; trimming is applied to the messages below.
        var query = q ?? "";
        var matches = reader.FindPlayers(query);
        // One match skips the list and goes straight to the player, so the table below is reached
        // with two or more matches.
        if (matches.Count == 1)
        {
            return TypedResults.Redirect(ConsoleRoutes.Path("/players/" + matches[0].Uid));
        }
        return (ContentHttpResult)new ConsolePage(context, antiforgery).Render("Find a player", page =>
        {
            if (matches.Count == 0)
            {
                page.Notice($"No player has the uid, device id or user name \u201c{query.Trim()}\u201d.");
                return;
            }
            page.Table($"{matches.Count} players match \u201c{query.Trim()}\u201d", ["Player", "User name", "Found by"], rows =>
            {
                foreach (var match in matches)
                {
                    rows.Open("tr").Open("td").Element("a", "uid " + match.Uid, ("href", ConsoleRoutes.Path("/players/" + match.Uid))).Close("td");
                    ConsolePage.Cell(rows, match.Uname ?? "–");
                    ConsolePage.Cell(rows, match.How);
                    rows.Close("tr");
                }
            });
        }, search: query);
    }

    /// <summary>
    /// The page number counts from zero and defaults to the newest rows. The done value is a key
    /// such as "hide", not text to display: Done turns it into a fixed sentence, and an unknown key
    /// gives null and so no notice.
    /// </summary>
    public static ContentHttpResult ShowAsync(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, GameServerOptions options,
        long uid, int? page, string? done) => Show(context, antiforgery, reader, options, uid, page ?? 0, Done(done));

    /// <summary>
    /// Runs one act named by the path and answers with the player's page. The order matters: the
    /// form token is checked before anything is read or changed, and the revoke confirmation before
    /// the act is dispatched.
    /// </summary>
    public static async Task<ContentHttpResult> ActAsync(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, ConsoleActs acts,
        GameServerOptions options, long uid, string act)
    {
        if (!await antiforgery.IsRequestValidAsync(context))
        {
            return ConsoleRoutes.FormRefused(context, antiforgery);
        }
        var operatorName = ConsoleRoutes.OperatorOf(context.User);
        // A revoke without confirm=yes changes nothing and gets the question page instead. That
        // page posts to the same address with the field set, so the second request passes this
        // test and reaches RevokeAsync.
        if (act == "revoke" && (await context.Request.ReadFormAsync())["confirm"] != "yes")
        {
            return ConfirmRevoke(context, antiforgery, reader, uid);
        }
        // The result has three values: true when the act was done, false when there was nothing to
        // act on, and null for an unknown act name. The cast on the last arm is what makes the
        // whole switch nullable. A review needs a wallet that exists and does not reconcile;
        // otherwise the && stops before ReviewWalletAsync and the result is false.
        var changed = act switch
        {
            "revoke" => await acts.RevokeAsync(uid, operatorName),
            "hide" => await acts.HideFromBoardsAsync(uid, hidden: true, operatorName),
            "show" => await acts.HideFromBoardsAsync(uid, hidden: false, operatorName),
            "review" => reader.Wallet(uid) is { Reconciles: false } check && await acts.ReviewWalletAsync(uid, check, operatorName),
            _ => (bool?)null,
        };
        // Null and false both answer 404 but with different pages. False still draws the player's
        // page with an error notice, unless the player does not exist, in which case Show replaces
        // it with "Player not found". True draws the page at ledger page zero with the sentence
        // for the act.
        return changed switch
        {
            null => (ContentHttpResult)new ConsolePage(context, antiforgery).Render("No such act", p => p.Notice("The console knows no such act; nothing was changed.", "error"), StatusCodes.Status404NotFound),
            false => Show(context, antiforgery, reader, options, uid, 0, "Nothing to do: the player or the flag is not there.", StatusCodes.Status404NotFound),
            true => Show(context, antiforgery, reader, options, uid, 0, Done(act)),
        };
    }

    /// <summary>Revoking cannot be undone, so the first press only asks.</summary>
    private static ContentHttpResult ConfirmRevoke(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, long uid)
    {
        var player = reader.Player(uid);
        // Falls back to the bare uid when the player, the snapshot or the user name is missing.
        // For uid 42 the heading reads "Revoke Ann (uid 42)?" with a name and "Revoke uid 42?"
        // without one.
        var name = player?.Snapshot?.Uname is { } uname ? $"{uname} (uid {uid})" : $"uid {uid}";
        return (ContentHttpResult)new ConsolePage(context, antiforgery).Render("Revoke " + name + "?", page =>
        {
            page.Notice("Every token of this player is refused from now on and every device is unbound: the player's installs can no " +
                "longer act as this player and start over as new players. The ledger and the runs stay. This cannot be undone.", "error");
            page.Html.Open("div", ("class", "acts"));
            // The hidden confirm field is the one thing that sets this post apart from the first
            // press. Its name and value must match the test in ActAsync, or the question would
            // come up again without end.
            page.Form(ConsoleRoutes.Path("/players/" + uid + "/revoke"), "Yes, revoke", "danger", h => h.Empty("input", ("type", "hidden"), ("name", "confirm"), ("value", "yes")));
            page.Html.Element("a", "No, back to the player", ("href", ConsoleRoutes.Path("/players/" + uid)), ("class", "button"));
            page.Html.Close("div");
        });
    }

    /// <summary>
    /// The keys are the act names that ActAsync accepts, so a new act needs an arm in both
    /// switches; without one here it would succeed with no notice.
    /// </summary>
    private static string? Done(string? act) => act switch
    {
        "revoke" => "Tokens revoked and every device unbound. The player's installs start over as new players at their next login.",
        "hide" => "Hidden from the boards.",
        "show" => "Shown on the boards again.",
        "review" => "Wallet marked as reviewed.",
        _ => null,
    };

    /// <summary>
    /// Draws the whole player page for both plain views and finished acts. The status serves twice:
    /// it is the response code, and it decides whether the notice is styled as good or as an error.
    /// </summary>
    private static ContentHttpResult Show(HttpContext context, IAntiforgery antiforgery, ConsoleReader reader, GameServerOptions options,
        long uid, int ledgerPage, string? done, int status = StatusCodes.Status200OK)
    {
        var player = reader.Player(uid);
        var console = new ConsolePage(context, antiforgery);
        // A missing player ends here with a 404, before any section is drawn, so the section
        // methods can rely on a non-null profile. The notice passed in as done is dropped in this
        // case.
        if (player is null)
        {
            return (ContentHttpResult)console.Render("Player not found", p => p.Notice($"There is no player with uid {uid}."), StatusCodes.Status404NotFound);
        }
        var title = player.Snapshot is { } named ? $"{named.Uname} · uid {uid}" : $"uid {uid}";
        return (ContentHttpResult)console.Render(title, page =>
        {
            if (done is not null)
            {
                page.Notice(done, status == StatusCodes.Status200OK ? "good" : "error");
            }
            Acts(page, player);
            Profile(page, player);
            // Read once and used twice: the wallet section shows the verdict, and the ledger marks
            // the row where the balance first parts. It is null without a snapshot, and then there
            // is no review to look up either.
            var wallet = reader.Wallet(uid);
            Wallet(page, uid, wallet, wallet is null ? null : reader.ReviewedBy(uid, wallet));
            Devices(page, reader.Devices(uid), player, options.TokenLifetime);
            Ledger(page, uid, reader.Ledger(uid, ledgerPage), ledgerPage, wallet);
            Runs(page, reader.Runs(uid));
            page.Html.Element("h2", "Acts on this player");
            ActsTable.Write(page, reader.Acts(uid, most: 50));
        }, status);
    }

    private static void Profile(ConsolePage page, PlayerProfile player)
    {
        page.Html.Element("h2", "Profile");
        var snapshot = player.Snapshot;
        // Without a snapshot the name, coins and gems show a dash rather than zero, so an unknown
        // balance is not mistaken for an empty one. The boards tile does not depend on the
        // snapshot.
        page.Figures(
            ("User name", snapshot?.Uname ?? "–", snapshot is null ? "no snapshot yet" : "last snapshot " + snapshot.ReceivedAt),
            ("Coins", snapshot is null ? "–" : ConsoleFormat.Number(snapshot.Coin), null),
            ("Gems", snapshot is null ? "–" : ConsoleFormat.Number(snapshot.Gem), null),
            ("Boards", player.HiddenFromBoards ? "hidden" : "shown", null));
        // The sentence is built in pieces. Without a snapshot it ends in a full stop after the
        // last login; with one it goes on to the avatar and to the dress in a code element.
        page.Html.Open("p", ("class", "note"))
            .Text($"Joined {player.CreatedAt}, last login {player.LastLoginAt}")
            .Text(snapshot is null ? "." : $", avatar {snapshot.Avatar.ToString(CultureInfo.InvariantCulture)}, dress ")
            .Element("code", snapshot?.Dress)
            .Close("p");
    }

    private static void Acts(ConsolePage page, PlayerProfile player)
    {
        var path = ConsoleRoutes.Path("/players/" + player.Uid + "/");
        page.Html.Open("div", ("class", "acts"));
        page.Form(path + "revoke", "Revoke tokens and devices", "danger");
        // One button serves both directions. The path and the label test the same flag, so a
        // hidden player gets "show" and a visible one "hide"; both names must be known to
        // ActAsync.
        page.Form(path + (player.HiddenFromBoards ? "show" : "hide"), player.HiddenFromBoards ? "Show on boards" : "Hide from boards");
        page.Html.Close("div");
    }

    private static void Devices(ConsolePage page, IReadOnlyList<DeviceView> devices, PlayerProfile player, TimeSpan tokenLifetime)
    {
        page.Html.Element("h2", "Devices and tokens");
        page.Html.Element("p", player.TokenGeneration == 0
            ? "Token generation 0: never revoked. Each bound device's latest token is good until 30 days after its last login."
            : $"Token generation {player.TokenGeneration}: every token issued before the last revocation is refused.", ("class", "note"));
        if (devices.Count == 0)
        {
            page.Notice("No device is bound to this player.");
            return;
        }
        page.Table("Installs of this player", ["Device id", "Model", "Screen", "Version", "First login", "Last login", "Token"], rows =>
        {
            foreach (var device in devices)
            {
                // Unbound devices stay in the list but are muted, so the table also shows installs
                // that have lost their binding.
                rows.Open("tr", ("class", device.RevokedAt is null ? null : "muted"));
                ConsolePage.Cell(rows, device.Did);
                ConsolePage.Cell(rows, device.Model, "wrap");
                // A width of zero is taken as an unknown screen size and shown as a dash.
                ConsolePage.Cell(rows, device.Width == 0 ? "–" : $"{device.Width}×{device.Height}");
                ConsolePage.Cell(rows, device.Ver);
                ConsolePage.Cell(rows, device.CreatedAt);
                ConsolePage.Cell(rows, device.LastLoginAt);
                // Revocation wins over the other cases. Otherwise the expiry is worked out here as
                // last login plus token lifetime, so a lifetime of ten days gives a moment ten
                // days after that login. If the stored login time does not parse, the cell says
                // just "bound".
                ConsolePage.Cell(rows, device.RevokedAt is { } revoked
                    ? "unbound " + revoked
                    : Protocol.ProtocolDateTime.TryParse(device.LastLoginAt, out var last)
                        ? "good until " + Protocol.ProtocolDateTime.Format(last + tokenLifetime)
                        : "bound");
                rows.Close("tr");
            }
        });
    }

    /// <summary>
    /// Shows the last snapshot's balances beside the ledger's sums. The verdict comes ready-made in
    /// the WalletCheck; the rows below compare each currency again to show which one is off.
    /// </summary>
    private static void Wallet(ConsolePage page, long uid, WalletCheck? wallet, string? reviewedBy)
    {
        var h = page.Html;
        h.Element("h2", "Wallet");
        if (wallet is null)
        {
            page.Notice("No snapshot yet: nothing to reconcile.");
            return;
        }
        h.Open("div", ("class", wallet.Reconciles ? "wallet good" : "wallet bad"), ("id", "wallet"));
        h.Element("p", wallet.Reconciles ? "Reconciles" : "Does not reconcile", ("class", "verdict"));
        page.Table("Last snapshot beside the ledger", ["Currency", "Snapshot", "Ledger adds up to", "Difference"], rows =>
        {
            foreach (var (currency, snapshot, ledger) in new[] { ("Coins", wallet.SnapshotCoin, wallet.LedgerCoin), ("Gems", wallet.SnapshotGem, wallet.LedgerGem) })
            {
                rows.Open("tr", ("class", snapshot == ledger ? null : "bad"));
                ConsolePage.Cell(rows, currency);
                ConsolePage.Cell(rows, snapshot);
                ConsolePage.Cell(rows, ledger);
                // Snapshot minus ledger: 120 coins against a ledger sum of 100 gives a difference
                // of 20, meaning the player holds more than the ledger accounts for. A negative
                // figure means the reverse.
                ConsolePage.Cell(rows, ConsoleFormat.Signed(snapshot - ledger), "num");
                rows.Close("tr");
            }
        });
        // Zero in PartsAt means that no row parts from the running sum; any other value is the id
        // of the first row that does, which the ledger table highlights.
        h.Element("p", wallet.PartsAt == 0
            ? $"Every one of the {ConsoleFormat.Number(wallet.Rows)} ledger rows leaves the balance the rows before it add up to."
            : $"The ledger first parts at row {wallet.PartsAt}: its balance is not what the rows before it add up to.", ("class", "note"));
        // A wallet that does not reconcile shows either who reviewed it or the button to mark it,
        // not both. A wallet that reconciles shows neither, in line with ActAsync, which refuses
        // to review one.
        if (!wallet.Reconciles && reviewedBy is not null)
        {
            h.Element("p", "Reviewed by " + reviewedBy + "; flagged again if these figures change.", ("class", "note"));
        }
        else if (!wallet.Reconciles)
        {
            page.Form(ConsoleRoutes.Path("/players/" + uid + "/review"), "Mark wallet reviewed");
        }
        h.Close("div");
    }

    private static void Ledger(ConsolePage page, long uid, IReadOnlyList<LedgerRow> rows, int ledgerPage, WalletCheck? wallet)
    {
        page.Html.Element("h2", "Ledger");
        // The notice is for a ledger with no rows at all. An empty later page still gets its table
        // and pager, so the operator can step back to newer rows. Such a page is reachable when
        // the row count is an exact multiple of the page size.
        if (rows.Count == 0 && ledgerPage == 0)
        {
            page.Notice("No ledger rows.");
            return;
        }
        // Page numbers count from zero and the row positions shown count from one. If the page
        // size were 50, page 2 with 30 rows would read "rows 101–130".
        page.Table($"Newest first, rows {ledgerPage * ConsoleReader.LedgerPageSize + 1}–{ledgerPage * ConsoleReader.LedgerPageSize + rows.Count}",
            ["Row", "Device", "Local id", "Time", "Event", "Currency", "Change", "Balance", "Expected", "Checksum", "Note"], h =>
            {
                foreach (var row in rows)
                {
                    // True when the balance stored in the row differs from the one expected for
                    // it. This is separate from the checksum: a row can fail either test alone,
                    // and both turn it "bad".
                    var parts = row.Result != row.Expected;
                    // The first parting row is tested before the general case so that it gets its
                    // extra class. Without a wallet the comparison is with null, which matches no
                    // row. The id gives each row an anchor, such as "row-17".
                    h.Open("tr", ("class", row.Id == wallet?.PartsAt ? "bad first" : parts || !row.ChecksumOk ? "bad" : null), ("id", "row-" + row.Id));
                    ConsolePage.Cell(h, row.Id);
                    ConsolePage.Cell(h, row.Did);
                    ConsolePage.Cell(h, row.LocalId);
                    ConsolePage.Cell(h, row.Time);
                    ConsolePage.Cell(h, LedgerNames.Event(row.Event));
                    ConsolePage.Cell(h, LedgerNames.Currency(row.Type));
                    ConsolePage.Cell(h, ConsoleFormat.Signed(row.Delta), "num");
                    ConsolePage.Cell(h, row.Result);
                    ConsolePage.Cell(h, row.Expected, parts ? "num bad" : "num");
                    ConsolePage.Cell(h, row.ChecksumOk ? "ok" : "FAILED", row.ChecksumOk ? "good" : "bad");
                    ConsolePage.Cell(h, row.Note, "wrap");
                    h.Close("tr");
                }
            }, "ledger");
        // No total is counted: a full page is taken as the sign that older rows may follow.
        Pager(page.Html, ConsoleRoutes.Path("/players/" + uid) + "?page=", ledgerPage, rows.Count == ConsoleReader.LedgerPageSize);
    }

    private static void Runs(ConsolePage page, IReadOnlyList<RunView> runs)
    {
        page.Html.Element("h2", "Runs");
        if (runs.Count == 0)
        {
            page.Notice("No runs.");
            return;
        }
        page.Table($"The latest {runs.Count}, newest first", ["Run", "Level", "Passed", "Score", "Seconds", "Metres", "Car", "Rank", "Revives", "Started", "Version", "Replay"], h =>
        {
            foreach (var run in runs)
            {
                // Just the verdict "mismatch" marks the row. A run without a verdict shows a dash
                // and is not highlighted.
                h.Open("tr", ("class", run.ReplayVerdict == "mismatch" ? "bad" : null));
                ConsolePage.Cell(h, run.Id);
                ConsolePage.Cell(h, run.Level);
                ConsolePage.Cell(h, run.Pass == 0 ? "no" : "yes");
                ConsolePage.Cell(h, run.Score);
                ConsolePage.Cell(h, run.Duration);
                ConsolePage.Cell(h, run.Meters);
                ConsolePage.Cell(h, run.Car);
                ConsolePage.Cell(h, run.Rank);
                ConsolePage.Cell(h, run.ReviveNum);
                ConsolePage.Cell(h, run.StartTime);
                ConsolePage.Cell(h, run.Ver);
                ConsolePage.Cell(h, run.ReplayVerdict ?? "–");
                h.Close("tr");
            }
        });
    }

    /// <summary>
    /// Writes the links between pages, or nothing when the first page is also the last. The page
    /// number is appended directly to link, so link must end where the number belongs, as in
    /// "?page=". With current at 2 and more to come, it links to 1 and 3 and shows "Page 3",
    /// because current counts from zero.
    /// </summary>
    public static void Pager(HtmlWriter h, string link, int current, bool hasNext)
    {
        if (current == 0 && !hasNext)
        {
            return;
        }
        h.Open("nav", ("class", "pager"), ("aria-label", "Pages"));
        if (current > 0)
        {
            h.Element("a", "\u2190 Newer", ("href", link + (current - 1).ToString(CultureInfo.InvariantCulture)), ("rel", "prev"));
        }
        h.Element("span", "Page " + (current + 1).ToString(CultureInfo.InvariantCulture));
        if (hasNext)
        {
            h.Element("a", "Older \u2192", ("href", link + (current + 1).ToString(CultureInfo.InvariantCulture)), ("rel", "next"));
        }
        h.Close("nav");
    }
}
