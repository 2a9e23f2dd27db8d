/*
 * Shows the sign-in form and handles its submission. SubmitAsync checks in a fixed order: form
 * token, input lengths, lockout, then password; the first check to fail decides the answer.
 * Success clears the way with the throttle, issues the console's sign-in and redirects. The return
 * address travels in the query string of both the page and the form, and is checked each time it
 * is read.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Velmora.Server.OperatorConsole;

/// <summary>Sign-in with an operator's name and password; a name that fails too often is locked out for a while.</summary>
public static class SignInPage
{
    public static ContentHttpResult Show(HttpContext context, IAntiforgery antiforgery, string? name, string? notice, int status = StatusCodes.Status200OK) =>
        (ContentHttpResult)new ConsolePage(context, antiforgery).Render("Sign in", page =>
        {
            if (notice is not null)
            {
                page.Notice(notice, "error");
            }
            // LocalReturnUrl gives null unless the address starts with the console's base path and
            // a slash and holds neither a double slash nor a backslash. Null leaves the parameter
            // out of the form's action.
            var returnUrl = LocalReturnUrl(context.Request.Query["ReturnUrl"].ToString());
            page.Form(ConsoleRoutes.Path("/signin") + (returnUrl is null ? "" : "?ReturnUrl=" + Uri.EscapeDataString(returnUrl)), "Sign in", "primary", h => h
                .Open("label").Text("Name").Empty("input", ("name", "name"), ("value", name), ("autocomplete", "username"), ("required", ""), ("maxlength", "64"), ("autofocus", "")).Close("label")
                .Open("label").Text("Password").Empty("input", ("name", "password"), ("type", "password"), ("autocomplete", "current-password"), ("required", ""), ("maxlength", "256")).Close("label"),
                formClass: "signin");
        }, status);

    public static async Task<Results<RedirectHttpResult, ContentHttpResult>> SubmitAsync(
        HttpContext context, IAntiforgery antiforgery, ConsoleSettings settings, SignInThrottle throttle, ILoggerFactory logging)
    {
        if (!await antiforgery.IsRequestValidAsync(context))
        {
            return ConsoleRoutes.FormRefused(context, antiforgery);
        }
        var logger = logging.CreateLogger("Velmora.Server.OperatorConsole.SignIn");
        var form = await context.Request.ReadFormAsync();
        var name = form["name"].ToString().Trim();
        var password = form["password"].ToString();
        // Repeats the form's length limits, since a request need not come from the form. The name
        // is trimmed first, so one of blanks counts as empty; the password is taken exactly as
        // sent.
        if (name.Length is 0 or > 64 || password.Length is 0 or > 256)
        {
            return Show(context, antiforgery, name, "Give a name and a password.", StatusCodes.Status400BadRequest);
        }
        // Comes before the password check, so during a lockout even the right password is refused.
        // Minutes are rounded up: 61 seconds left reads as 2.
        if (throttle.LockedFor(name) is { } locked)
        {
            return Show(context, antiforgery, name, $"Too many failed sign-ins for this name. Try again in {Math.Ceiling(locked.TotalMinutes):0} minutes.",
                StatusCodes.Status429TooManyRequests);
        }
        // An unknown name passes its missing entry to Verify, and a refusal gives the same message
        // as a wrong password and counts as a failure too.
        if (!OperatorPasswords.Verify(settings.Operators.GetValueOrDefault(name), password))
        {
            throttle.Failed(name);
            logger.LogWarning("Console sign-in refused for the name {Name} from {Address}", name, context.Connection.RemoteIpAddress);
            return Show(context, antiforgery, name, "The name or the password is wrong.", StatusCodes.Status401Unauthorized);
        }
        throttle.Succeeded(name);
        // The name as configured, so the audit log spells each operator one way.
        var operatorName = settings.Operators.Keys.First(key => string.Equals(key, name, StringComparison.OrdinalIgnoreCase));
        // Naming the scheme as authentication type is what makes the identity count as
        // authenticated.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, operatorName)], ConsoleRoutes.Scheme);
        await context.SignInAsync(ConsoleRoutes.Scheme, new ClaimsPrincipal(identity));
        logger.LogInformation("Operator {Name} signed in to the console from {Address}", operatorName, context.Connection.RemoteIpAddress);
        return TypedResults.Redirect(LocalReturnUrl(context.Request.Query["ReturnUrl"].ToString()) ?? ConsoleRoutes.Path("/"));
    }

    /// <summary>Only a path of this console is followed after signing in, never another site.</summary>
    private static string? LocalReturnUrl(string url) =>
        url.StartsWith(ConsoleRoutes.BasePath + "/", StringComparison.Ordinal) && !url.Contains("//", StringComparison.Ordinal) && !url.Contains('\\', StringComparison.Ordinal)
            ? url
            : null;
}
