/*
 * Holds the look of the console's pages as one compile-time string, which the route for
 * /console/style.css returns as text/css. Pages link to it only through class names and element
 * structure, so a class renamed here must also be renamed where the page code writes it, as with
 * "bad", "muted" and "wrap" in the flagged table; the compiler notices no mismatch. Colours come
 * mostly from the variables on :root, with paired ground shades for good and bad states. Nothing
 * here runs or keeps state.
 */
namespace Velmora.Server.OperatorConsole;

/// <summary>The console's one stylesheet, served from /console/style.css (the pages allow no inline style).</summary>
public static class ConsoleStyle
{
    /// <summary>
    /// Rule order and specificity matter. The media block stays last because its selectors weigh
    /// the same as the earlier ones: at 640px or less, dd drops from 22px to 19px only since the
    /// later rule wins. tr.bad:hover is needed because tbody tr:hover outweighs tr.bad and would
    /// wash out the red under the pointer. Cells do not wrap, so .scroll lets a wide table scroll
    /// in its own box, while td.wrap opts long text out. Figures fill by width: 900px fits five
    /// columns of 172px with 10px gaps. In this raw string the closing quotes' indentation is
    /// stripped, so each non-blank line needs at least that much.
    /// </summary>
    public const string Css = """
        :root { --ink: #1d2430; --muted: #667085; --line: #d9dee7; --ground: #f5f7fa; --card: #ffffff; --brand: #1f3a5f;
                --good: #1e7b45; --good-ground: #e7f5ec; --bad: #b42318; --bad-ground: #fdecea; --accent: #2f6fdf; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 15px/1.45 system-ui, "DejaVu Sans", sans-serif; color: var(--ink); background: var(--ground); }
        a { color: var(--accent); }
        a:hover, a:focus { text-decoration: underline; }
        .bar { display: flex; flex-wrap: wrap; align-items: center; gap: 8px 18px; padding: 10px 24px; background: var(--brand); color: #fff; }
        .bar a { color: #fff; text-decoration: none; }
        .bar a:hover, .bar a:focus { text-decoration: underline; }
        .brand { font-weight: 700; font-size: 17px; margin-right: 6px; }
        .bar nav { display: flex; gap: 14px; }
        .search { display: flex; gap: 6px; flex: 1 1 260px; max-width: 420px; }
        .search input { flex: 1; min-width: 0; }
        .who { margin-left: auto; font-size: 14px; opacity: .9; }
        .bar form.act { margin: 0; }
        main { padding: 18px 24px 40px; max-width: 1400px; }
        h1 { font-size: 24px; margin: 4px 0 14px; overflow-wrap: anywhere; }
        h2 { font-size: 18px; margin: 26px 0 10px; }
        input { font: inherit; padding: 6px 9px; border: 1px solid var(--line); border-radius: 6px; background: #fff; color: var(--ink); }
        input:focus { outline: 2px solid var(--accent); outline-offset: 1px; }
        button { font: inherit; padding: 6px 14px; border-radius: 6px; border: 1px solid var(--line); background: #fff; color: var(--ink); cursor: pointer; }
        button:hover { background: #eef2f8; }
        button:active { transform: translateY(1px); background: #e1e7f0; }
        button:focus-visible { outline: 2px solid var(--accent); outline-offset: 1px; }
        a.button { display: inline-block; padding: 6px 14px; border-radius: 6px; border: 1px solid var(--line); background: #fff; color: var(--ink); text-decoration: none; }
        a.button:hover { background: #eef2f8; }
        button.primary { background: var(--accent); border-color: var(--accent); color: #fff; }
        button.primary:hover { background: #245bc0; }
        button.danger { border-color: var(--bad); color: var(--bad); }
        button.danger:hover { background: var(--bad-ground); }
        button.quiet { background: transparent; color: #fff; border-color: rgba(255,255,255,.5); }
        button.quiet:hover { background: rgba(255,255,255,.15); }
        form.signin { display: grid; gap: 12px; max-width: 340px; padding: 20px; background: var(--card); border: 1px solid var(--line); border-radius: 10px; }
        form.signin label { display: grid; gap: 4px; font-weight: 600; }
        .acts { display: flex; flex-wrap: wrap; gap: 10px; margin: 8px 0 4px; }
        .acts form, .wallet form { margin: 0; }
        .notice { padding: 10px 14px; border-radius: 8px; background: #eef2f8; border: 1px solid var(--line); max-width: 900px; overflow-wrap: anywhere; }
        .notice.error { background: var(--bad-ground); border-color: #f3b8b1; color: var(--bad); }
        .notice.good { background: var(--good-ground); border-color: #a9dbbd; color: var(--good); }
        .note { color: var(--muted); font-size: 14px; }
        dl.figures { display: grid; grid-template-columns: repeat(auto-fill, minmax(170px, 1fr)); gap: 10px; margin: 0 0 12px; }
        dl.figures > div { background: var(--card); border: 1px solid var(--line); border-radius: 10px; padding: 10px 14px; min-width: 0; }
        dt { color: var(--muted); font-size: 13px; }
        dd { margin: 2px 0 0; font-size: 22px; font-weight: 650; font-variant-numeric: tabular-nums; overflow-wrap: anywhere; }
        dd.note { font-size: 13px; font-weight: 400; }
        .scroll { overflow-x: auto; background: var(--card); border: 1px solid var(--line); border-radius: 10px; }
        table { border-collapse: collapse; width: 100%; font-size: 14px; }
        caption { text-align: left; padding: 8px 12px; color: var(--muted); font-size: 13px; }
        th, td { text-align: left; padding: 6px 12px; border-top: 1px solid var(--line); white-space: nowrap; }
        th { background: #f0f3f8; font-weight: 600; }
        td.num { text-align: right; font-variant-numeric: tabular-nums; }
        td.wrap { white-space: normal; overflow-wrap: anywhere; min-width: 160px; }
        tbody tr:hover { background: #f7f9fc; }
        tr.bad { background: var(--bad-ground); }
        tr.bad:hover { background: #fbdcd8; }
        tr.first td:first-child { box-shadow: inset 4px 0 0 var(--bad); }
        tr.muted { color: var(--muted); }
        td.good { color: var(--good); font-weight: 600; }
        td.bad, td.num.bad { color: var(--bad); font-weight: 600; }
        .wallet { padding: 12px 14px; border-radius: 10px; border: 1px solid var(--line); display: grid; gap: 10px; max-width: 900px; }
        .wallet.good { background: var(--good-ground); border-color: #a9dbbd; }
        .wallet.bad { background: var(--bad-ground); border-color: #f3b8b1; }
        .verdict { margin: 0; font-size: 18px; font-weight: 700; }
        .wallet.good .verdict { color: var(--good); }
        .wallet.bad .verdict { color: var(--bad); }
        .note code { overflow-wrap: anywhere; }
        .charts { display: grid; grid-template-columns: repeat(auto-fill, minmax(300px, 1fr)); gap: 12px; }
        .charts h2 { grid-column: 1 / -1; margin-bottom: 0; }
        figure.chart { margin: 0; background: var(--card); border: 1px solid var(--line); border-radius: 10px; padding: 10px 12px; }
        figcaption { font-size: 13px; color: var(--muted); margin-bottom: 6px; }
        figcaption strong { color: var(--ink); }
        svg rect.ground { fill: #f0f3f8; }
        svg rect.bar { fill: var(--accent); }
        svg rect.bar:hover { fill: var(--brand); }
        .pager { display: flex; gap: 16px; align-items: center; margin: 12px 0; }
        @media (max-width: 640px) {
          .bar { padding: 10px 14px; }
          .who { margin-left: 0; }
          main { padding: 14px; }
          dd { font-size: 19px; }
        }
        """;
}
