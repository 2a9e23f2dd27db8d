/*
 * Registers the operator console's services, puts its middleware in front of paths under BasePath,
 * and maps its pages. AddOperatorConsole has to run before the app is built; UseOperatorConsole
 * and MapOperatorConsole work on the built app. A console request meets ConsoleGate first, then
 * authentication, then authorization, which needs the user that authentication has set. The cookie
 * scheme, the form tokens and the routes share BasePath and Scheme, so a link or cookie path is
 * best built from these constants.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Storage;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// The operator's console under /console: its services, its part of the pipeline and its pages. It
/// signs operators in with its own cookie; the game's token means nothing here, and the cookie means
/// nothing to the game's calls.
/// </summary>
public static class ConsoleRoutes
{
    public const string BasePath = "/console";
    public const string Scheme = "VelmoraConsole";

    /// <summary>
    /// The page must start with a slash: "/players/7" becomes "/console/players/7", and "/" becomes
    /// "/console/".
    /// </summary>
    public static string Path(string page) => page == "/" ? BasePath + "/" : BasePath + page;

    public static void AddOperatorConsole(this IServiceCollection services, GameServerOptions options)
    {
        services.AddDataProtection();
        services.Configure<Microsoft.AspNetCore.DataProtection.KeyManagement.KeyManagementOptions>(keys =>
        {
            // Setting a repository here replaces the framework's own choice of key storage. Form
            // tokens are protected with these keys too, so a form opened before a restart is
            // refused after it.
            keys.XmlRepository = new MemoryKeyRepository();
            // Nothing to encrypt against: the keys never leave the process.
            keys.XmlEncryptor = new Microsoft.AspNetCore.DataProtection.XmlEncryption.NullXmlEncryptor();
        });
        // Naming Scheme as the default lets a plain RequireAuthorization challenge with this
        // cookie, which redirects to LoginPath.
        services.AddAuthentication(Scheme).AddCookie(Scheme, cookie =>
        {
            cookie.Cookie.Name = "velmora_console";
            cookie.Cookie.Path = BasePath;
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            cookie.LoginPath = Path("/signin");
            cookie.LogoutPath = Path("/signout");
            cookie.ExpireTimeSpan = TimeSpan.FromHours(8);
            // The cookie is renewed once more than half its time has passed: a request after five
            // hours starts a new eight, one after three hours does not.
            cookie.SlidingExpiration = true;
        });
        services.AddAuthorization();
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "velmora_console_form";
            antiforgery.Cookie.Path = BasePath;
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
            antiforgery.FormFieldName = "form_token";
            // With no header name, a token is accepted only from the form_token field, so each
            // posting form must carry it.
            antiforgery.HeaderName = null;
        });
        services.AddSingleton(options.Console);
        services.AddSingleton<SignInThrottle>();
        services.AddSingleton(services => ConsoleDatabase.For(services.GetRequiredService<IServerStore>()));
        services.AddSingleton<ConsoleReader>();
        services.AddSingleton<ConsoleActs>();
        services.AddSingleton<WalletReconciler>();
        // Hands the host the singleton registered above; AddHostedService by type alone would
        // create a second reconciler with its own state.
        services.AddHostedService(services => services.GetRequiredService<WalletReconciler>());
    }

    /// <summary>The console's middleware, on its own paths only, so the game's calls pass by untouched.</summary>
    public static void UseOperatorConsole(this WebApplication app) => app.UseWhen(
        context => context.Request.Path.StartsWithSegments(BasePath),
        console => console.UseMiddleware<ConsoleGate>().UseAuthentication().UseAuthorization());

    public static void MapOperatorConsole(this WebApplication app)
    {
        var console = app.MapGroup(BasePath);
        // The stylesheet and sign-in stay outside the authorized group, since a visitor without a
        // cookie needs both; otherwise the redirect to sign-in would loop.
        console.MapGet("/style.css", () => TypedResults.Text(ConsoleStyle.Css, "text/css; charset=utf-8"));
        console.MapGet("/signin", (HttpContext context, IAntiforgery antiforgery) => SignInPage.Show(context, antiforgery, name: null, notice: null));
        console.MapPost("/signin", SignInPage.SubmitAsync);
        console.MapPost("/signout", SignOutAsync);
        // The empty prefix adds nothing to the paths; this group exists to put the authorization
        // requirement on the pages mapped through it.
        var pages = console.MapGroup("").RequireAuthorization();
        pages.MapGet("/", OverviewPage.ShowAsync);
        pages.MapGet("/players", PlayerPage.FindAsync);
        // The long constraint means "/players/abc" matches no route and never reaches the handler.
        pages.MapGet("/players/{uid:long}", PlayerPage.ShowAsync);
        pages.MapPost("/players/{uid:long}/{act}", PlayerPage.ActAsync);
        pages.MapGet("/flagged", FlaggedPage.ShowAsync);
    }

    /// <summary>The operator's name as the audit log records it.</summary>
    public static string OperatorOf(ClaimsPrincipal user) => user.Identity?.Name ?? throw new InvalidOperationException("no operator signed in");

    private static async Task<Results<RedirectHttpResult, ContentHttpResult>> SignOutAsync(HttpContext context, IAntiforgery antiforgery)
    {
        // Checked before signing out, so a post without a valid token gets a 400 and the operator
        // stays signed in.
        if (!await antiforgery.IsRequestValidAsync(context))
        {
            return FormRefused(context, antiforgery);
        }
        await context.SignOutAsync(Scheme);
        return TypedResults.Redirect(Path("/signin"));
    }

    /// <summary>A post without this console's anti-forgery token: refused with nothing changed.</summary>
    public static ContentHttpResult FormRefused(HttpContext context, IAntiforgery antiforgery) =>
        (ContentHttpResult)new ConsolePage(context, antiforgery).Render("Form refused", page => page.Notice(
            "This form was not sent from a page of this console, or it is too old. Nothing was changed; open the page again and retry.", "error"),
            StatusCodes.Status400BadRequest);
}
