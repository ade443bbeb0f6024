using System.Security.Cryptography;
using System.Text;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The payout-service login: OAuth 2.0 with PKCE (S256) in the browser. The verifier and state of the login
/// in progress wait in the preference store; the address the browser comes back to (a deep link, or the
/// desktop's loopback redirect) carries the code, which the server function <c>getUserData</c> exchanges.
/// One instance survives scene loads; a later one destroys its object.
/// </summary>
public sealed class ZBDLoginController : Component
{
    public static ZBDLoginController? instance { get; private set; }

    public string baseUrl = "";
    public string clientId = "";
    public string redirectUrl = "";
    public string zbdTag = "";
    public string zbdEmail = "";
    public Label? emailText;
    public Label? GamerTagText;
    public bool LoggedIn;
    internal bool WannaUseCloudDatabase;

    /// <summary>The redirect given to the service for the login in progress.</summary>
    private string _activeRedirect = "";
    private ILoginRedirect? _redirects;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.SurviveSceneLoads();
        var settings = OnlineSettings.Current;
        if (baseUrl.Length == 0) baseUrl = settings.PayoutBaseUrl;
        if (clientId.Length == 0) clientId = settings.PayoutClientId;
        if (redirectUrl.Length == 0) redirectUrl = settings.PayoutRedirectUrl;
        _redirects = Platform.LoginRedirect;
        if (_redirects == null) return;
        _redirects.DeepLinkActivated += onDeepLinkActivated;
        if (_redirects.StartUrl.Length > 0) onDeepLinkActivated(_redirects.StartUrl);
    }

    protected override void OnDestroy()
    {
        if (_redirects != null) _redirects.DeepLinkActivated -= onDeepLinkActivated;
        if (instance == this) instance = null;
    }

    public void LoginViaBrowser() => StartLogin();

    public void StartLogin()
    {
        if (baseUrl.Length == 0)
        {
            Toast.Show("Withdrawals are not set up in this game: it has no payout service", Toast.MessageBox);
            return;
        }
        var (verifier, challenge) = GeneratePKCE();
        var state = Guid.NewGuid().ToString();
        Prefs.SetString(PrefKeys.Verifier, verifier);
        Prefs.SetString(PrefKeys.State, state);
        _activeRedirect = _redirects?.Prepare(redirectUrl) ?? redirectUrl;
        var url = baseUrl + "v0/oauth2/authorize?redirect_uri=" + Uri.EscapeDataString(_activeRedirect) + "&response_type=code&code_challenge=" + challenge
            + "&scope=user&client_id=" + clientId + "&code_challenge_method=S256&state=" + state;
        if (Platform.Browser == null) Log.Warning("No browser to open the payout-service login in");
        else Platform.Browser.OpenUrl(url);
    }

    public void onDeepLinkActivated(string url)
    {
        // The address carries a one-time code: log where it came to, not the code.
        Log.Info($"Deep link: {url.Split('?')[0]}");
        ContinueLogin(url);
    }

    public void ContinueLogin(string url)
    {
        var redirect = RedirectOf(url);
        if (redirect == null) return;
        var code = getParam(url, "code");
        var state = getParam(url, "state");
        var expected = Prefs.GetString(PrefKeys.State);
        if (expected.Length == 0 || state != expected)
        {
            Log.Warning("Payout-service login not continued: the state does not match the login in progress");
            return;
        }
        if (code.Length == 0)
        {
            Log.Warning($"Payout-service login ended without a code: {Uri.UnescapeDataString(getParam(url, "error"))}");
            return;
        }
        var parameters = new Dictionary<string, object>
        {
            ["client_id"] = clientId,
            ["code_verifier"] = Prefs.GetString(PrefKeys.Verifier),
            ["grant_type"] = "authorization_code",
            ["redirect_uri"] = redirect,
            ["code"] = Uri.UnescapeDataString(code),
        };
        // The code and verifier are good for one exchange only.
        Prefs.DeleteKey(PrefKeys.State);
        Prefs.DeleteKey(PrefKeys.Verifier);
        ServerCall.Run("getUserData", parameters).Then(OnUserData, error => Log.Warning($"getUserData failed: {error}"));
    }

    /// <summary>The redirect the address came back to, without its query; null when the address is not ours.</summary>
    private string? RedirectOf(string url)
    {
        var bare = url.Split('?', 2)[0];
        if (_activeRedirect.Length > 0 && bare == _activeRedirect) return bare;
        if (bare == redirectUrl) return bare;
        // A deep link names the registered path under the game's own scheme: skarnhold://payout-login.
        var path = Uri.TryCreate(redirectUrl, UriKind.Absolute, out var registered) ? registered.AbsolutePath.Trim('/') : "";
        return path.Length > 0 && bare == OnlineSettings.Current.DeepLinkScheme + "://" + path ? bare : null;
    }

    private void OnUserData(string text)
    {
        var reply = RootObject.FromJson(text);
        if (reply == null || !reply.success || reply.data.gamertag.Length == 0)
        {
            Log.Warning($"getUserData answered no payout account: {text}");
            return;
        }
        LoggedIn = true;
        zbdTag = reply.data.gamertag;
        zbdEmail = reply.data.email;
        if (emailText.IsAlive()) emailText!.Text = zbdEmail;
        if (GamerTagText.IsAlive()) GamerTagText!.Text = zbdTag;
        Log.Info($"Payout account linked: {zbdTag}");
        if (WannaUseCloudDatabase && CloudDatabaseController.instance.IsAlive()) CloudDatabaseController.instance!.PostToDatabase();
    }

    /// <summary>A verifier of 32 random bytes and its S256 challenge, both in the URL-safe Base64 form.</summary>
    public static (string Verifier, string Challenge) GeneratePKCE()
    {
        var verifier = URLEncode(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        return (verifier, URLEncode(Sha256(verifier)));
    }

    /// <summary>The Base64 form of SHA-256 over the text's bytes.</summary>
    public static string Sha256(string text) => Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(text)));

    public static string URLEncode(string text) => text.Replace('+', '-').Replace('/', '_').Replace("=", "", StringComparison.Ordinal);

    /// <summary>The text after the first <c>name=</c> up to the next "&amp;" or the end; empty when absent.</summary>
    public static string getParam(string url, string param)
    {
        var key = param + "=";
        var start = url.IndexOf(key, StringComparison.Ordinal);
        if (start < 0) return "";
        start += key.Length;
        var end = url.IndexOf('&', start);
        return end < 0 ? url[start..] : url[start..end];
    }
}
