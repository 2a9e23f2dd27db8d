using System.Drawing;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>
/// Debian's headless chromium driven through its chromedriver, with a fresh profile that is deleted
/// afterwards; nothing is downloaded. Screenshots go to "console-shots" beside the tests (or the
/// folder in VELMORA_CONSOLE_SHOTS), one at the desktop size and one narrow per page.
/// </summary>
public sealed class Browser : IDisposable
{
    public const string ChromiumPath = "/usr/bin/chromium";
    public const string DriverPath = "/usr/bin/chromedriver";

    public static readonly Size Desktop = new(1280, 720);
    public static readonly Size Narrow = new(390, 844);

    private readonly TempDirectory _profile = new();
    private readonly ChromeDriver _driver;

    public Browser()
    {
        Assert.True(File.Exists(ChromiumPath) && File.Exists(DriverPath),
            "the console's browser tests need Debian's chromium and chromium-driver (apt-get install chromium chromium-driver)");
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(DriverPath)!, Path.GetFileName(DriverPath));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        var options = new ChromeOptions { BinaryLocation = ChromiumPath };
        options.AddArguments("--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + _profile.Path,
            $"--window-size={Desktop.Width},{Desktop.Height}", "--hide-scrollbars", "--force-device-scale-factor=1");
        // The sandbox cannot start as root (CI runs as root); for any other user it stays on.
        if (Environment.UserName == "root")
        {
            options.AddArgument("--no-sandbox");
        }
        _driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        Viewport(Desktop, mobile: false);
        ShotsFolder = Environment.GetEnvironmentVariable("VELMORA_CONSOLE_SHOTS") is { Length: > 0 } folder
            ? folder
            : Path.Combine(AppContext.BaseDirectory, "console-shots");
        Directory.CreateDirectory(ShotsFolder);
    }

    public string ShotsFolder { get; }

    public IWebDriver Driver => _driver;

    public void Open(string url) => _driver.Navigate().GoToUrl(url);

    public IWebElement Find(string css) => _driver.FindElement(By.CssSelector(css));

    public IReadOnlyList<IWebElement> FindAll(string css) => _driver.FindElements(By.CssSelector(css));

    public string Heading => Find("h1").Text;

    public void Type(string css, string text)
    {
        var field = Find(css);
        field.Clear();
        field.SendKeys(text);
    }

    /// <summary>Follows a link and waits for the next page.</summary>
    public void Click(string css) => Navigate(() => Find(css).Click());

    /// <summary>Clicks a link inside <paramref name="element"/> and waits for the next page.</summary>
    public void Follow(IWebElement element) => Navigate(() => element.FindElement(By.CssSelector("a")).Click());

    /// <summary>Clicks the submit button whose text is <paramref name="text"/>.</summary>
    public void Press(string text)
    {
        var buttons = _driver.FindElements(By.CssSelector("button"));
        var button = buttons.SingleOrDefault(button => button.Text == text)
            ?? throw new InvalidOperationException($"no button \"{text}\" on \"{Heading}\" (buttons: {string.Join(", ", buttons.Select(b => b.Text))})");
        Navigate(button.Click);
    }

    // A click that loads a page returns before the page is there. The old page carries a mark in its
    // window object; the next page's window has none, once it has loaded. (Asking the old page's root
    // element whether it went stale raced the swap: in between, the driver answers neither stale nor
    // alive but with an inspector error.) While the pages change over the script itself may fail.
    private void Navigate(Action click)
    {
        var script = (IJavaScriptExecutor)_driver;
        script.ExecuteScript("window.velmoraPageBefore = true;");
        click();
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            try
            {
                if (script.ExecuteScript("return window.velmoraPageBefore !== true && document.readyState === 'complete';") is true) return;
            }
            catch (WebDriverException)
            {
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException("the page did not change within 15 seconds of the click");
    }

    /// <summary>Saves the page as it first shows at the desktop size and at a phone's width, and each whole page at those widths.</summary>
    public void Shoot(string name)
    {
        foreach (var (size, suffix) in new[] { (Desktop, "wide"), (Narrow, "narrow") })
        {
            Viewport(size, mobile: size == Narrow);
            _driver.GetScreenshot().SaveAsFile(Path.Combine(ShotsFolder, $"{name}-{suffix}.png"));
            var whole = Convert.ToInt32(((IJavaScriptExecutor)_driver).ExecuteScript("return document.documentElement.scrollHeight"),
                System.Globalization.CultureInfo.InvariantCulture);
            Viewport(size with { Height = Math.Max(size.Height, whole) }, mobile: size == Narrow);
            _driver.GetScreenshot().SaveAsFile(Path.Combine(ShotsFolder, $"{name}-{suffix}-whole.png"));
        }
        Viewport(Desktop, mobile: false);
    }

    /// <summary>The page's own size, exactly (the window's size would include the browser's frame).</summary>
    private void Viewport(Size size, bool mobile) => _driver.ExecuteCdpCommand("Emulation.setDeviceMetricsOverride", new Dictionary<string, object?>
    {
        ["width"] = size.Width,
        ["height"] = size.Height,
        ["deviceScaleFactor"] = 1,
        ["mobile"] = mobile,
    });

    public void Dispose()
    {
        _driver.Quit();
        _driver.Dispose();
        _profile.Dispose();
    }
}
