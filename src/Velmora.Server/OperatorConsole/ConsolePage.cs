/*
 * Builds one HTML page in memory. The constructor fetches the anti-forgery tokens and the
 * operator's name, Render writes the frame and calls the page's body in the middle of it, and the
 * body adds its parts through Form, Table, Figures or the writer itself. All of them append to the
 * one Html writer, so the order of calls is the order on the page, and an instance serves for a
 * single Render.
 */
using Microsoft.AspNetCore.Antiforgery;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// The frame of every console page (head, top bar with navigation, search and sign-out) and the
/// pieces pages share: forms that carry the anti-forgery token, tables, figures.
/// </summary>
public sealed class ConsolePage
{
    public const string Title = "Velmora console";

    private readonly AntiforgeryTokenSet _tokens;

    public ConsolePage(HttpContext context, IAntiforgery antiforgery)
    {
        // This also sets the anti-forgery cookie that the form field is checked against, so the
        // page must be created before the response has started. The tokens belong to the current
        // user, so sign-in must be settled by then too.
        _tokens = antiforgery.GetAndStoreTokens(context);
        Operator = context.User.Identity?.IsAuthenticated == true ? context.User.Identity.Name : null;
    }

    public HtmlWriter Html { get; } = new();

    /// <summary>The signed-in operator, or null on the sign-in page.</summary>
    public string? Operator { get; }

    /// <summary>
    /// The status lets a refusal or an error use the same frame; search is the text put back into
    /// the search box.
    /// </summary>
    public IResult Render(string heading, Action<ConsolePage> body, int status = StatusCodes.Status200OK, string? search = null)
    {
        var h = Html;
        h.Doctype().Open("html", ("lang", "en")).Open("head")
            .Empty("meta", ("charset", "utf-8"))
            .Empty("meta", ("name", "viewport"), ("content", "width=device-width, initial-scale=1"))
            .Element("title", heading + " · " + Title)
            .Empty("link", ("rel", "stylesheet"), ("href", ConsoleRoutes.Path("/style.css")))
            .Close("head").Open("body");
        h.Open("header", ("class", "bar")).Element("a", Title, ("class", "brand"), ("href", ConsoleRoutes.Path("/")));
        // Without an operator the navigation, the search and the sign-out button are left out,
        // which leaves only the brand link in the bar.
        if (Operator is not null)
        {
            h.Open("nav")
                .Element("a", "Overview", ("href", ConsoleRoutes.Path("/")))
                .Element("a", "Flagged", ("href", ConsoleRoutes.Path("/flagged")))
                .Close("nav");
            // A GET form without the token, since a search changes nothing and its query belongs
            // in the address.
            h.Open("form", ("class", "search"), ("method", "get"), ("action", ConsoleRoutes.Path("/players")), ("role", "search"))
                .Empty("input", ("type", "search"), ("name", "q"), ("value", search), ("placeholder", "uid, user name or device id"),
                    ("aria-label", "Find a player"), ("maxlength", "128"))
                .Element("button", "Find", ("type", "submit"))
                .Close("form");
            h.Open("span", ("class", "who")).Text("Signed in as ").Element("strong", Operator).Close("span");
            // Signing out changes state, so it is a POST with the token and not a link.
            Form(ConsoleRoutes.Path("/signout"), "Sign out", "quiet");
        }
        h.Close("header").Open("main").Element("h1", heading);
        // The body must close every element it opens, or the closing tags below no longer match.
        // If it throws, no half page goes out, because the text leaves only through the result
        // returned at the end.
        body(this);
        h.Close("main").Close("body").Close("html");
        return TypedResults.Content(h.ToString(), "text/html; charset=utf-8", statusCode: status);
    }

    /// <summary>A form posting to <paramref name="action"/> with the anti-forgery token and one button.</summary>
    public void Form(string action, string button, string buttonClass = "", Action<HtmlWriter>? fields = null, string formClass = "act")
    {
        Html.Open("form", ("method", "post"), ("action", action), ("class", formClass))
            .Empty("input", ("type", "hidden"), ("name", _tokens.FormFieldName), ("value", _tokens.RequestToken));
        // Extra fields must be written here, before the form closes, to be posted with it.
        fields?.Invoke(Html);
        Html.Element("button", button, ("type", "submit"), ("class", buttonClass.Length == 0 ? null : buttonClass)).Close("form");
    }

    /// <summary>
    /// The kind is both a style class and the choice of role: "error" becomes an alert, which
    /// screen readers announce at once, and other kinds a status.
    /// </summary>
    public void Notice(string text, string kind = "info") => Html.Element("p", text, ("class", "notice " + kind), ("role", kind == "error" ? "alert" : "status"));

    /// <summary>A table with a header row; <paramref name="rows"/> writes the body's rows.</summary>
    public void Table(string caption, string[] headers, Action<HtmlWriter> rows, string tableClass = "")
    {
        var h = Html;
        h.Open("div", ("class", "scroll")).Open("table", ("class", tableClass.Length == 0 ? null : tableClass))
            .Element("caption", caption).Open("thead").Open("tr");
        foreach (var header in headers)
        {
            h.Element("th", header, ("scope", "col"));
        }
        h.Close("tr").Close("thead").Open("tbody");
        // The callback gets the same writer and must write whole rows, with as many cells as there
        // are headers; nothing checks this.
        rows(h);
        h.Close("tbody").Close("table").Close("div");
    }

    /// <summary>A row of labelled figures (the overview's cards, the player's profile).</summary>
    public void Figures(params (string Label, string Value, string? Note)[] figures)
    {
        Html.Open("dl", ("class", "figures"));
        foreach (var (label, value, note) in figures)
        {
            Html.Open("div").Element("dt", label).Element("dd", value);
            // Only null leaves the note out; an empty string still writes an empty entry.
            if (note is not null)
            {
                Html.Element("dd", note, ("class", "note"));
            }
            Html.Close("div");
        }
        Html.Close("dl");
    }

    public static void Cell(HtmlWriter h, string? text, string? cellClass = null) => h.Element("td", text, ("class", cellClass));

    /// <summary>
    /// Numbers get the class "num" unless the caller names another, while the text overload above
    /// has no class by default.
    /// </summary>
    public static void Cell(HtmlWriter h, long number, string? cellClass = "num") => h.Element("td", number, ("class", cellClass));
}
