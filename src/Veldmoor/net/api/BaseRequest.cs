using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Veldmoor.Engine.Http;

namespace Veldmoor.Net.Api;

/// <summary>
/// One exchange with the game API. The public fields of a subclass are its body keys, in
/// declaration order; nothing else of the request is ever written.
/// </summary>
public abstract class BaseRequest
{
    protected readonly HttpRequest webRequest;

    /// <summary>The server answered HTTP 503.</summary>
    [JsonIgnore] public bool maintenance;

    /// <summary>The server answered HTTP 409; the exchange counts as unanswered.</summary>
    [JsonIgnore] public bool account_associated;

    [JsonIgnore] public bool wrong_password;

    /// <param name="token">The sign-in token; none for the sign-in family, which never sends it.</param>
    protected BaseRequest(string serviceUrl, string endpoint, string method, string? token)
    {
        webRequest = new HttpRequest(method, serviceUrl + endpoint);
        webRequest.SetHeader("X-Requested-With", "XMLHttpRequest");
        if (token != null)
        {
            webRequest.SetHeader("Veldmoor-Token", token);
            webRequest.SetHeader("Veldmoor-UserId", APIEnvironment.PlayerId().ToString(CultureInfo.InvariantCulture));
        }
        webRequest.SetHeader("Veldmoor-Version", APIEnvironment.Version());
        webRequest.SetHeader("Veldmoor-Platform", "android");
    }

    /// <summary>The body text; none for a GET.</summary>
    public virtual string? GetPostData() =>
        webRequest.Method == "GET" ? null : JsonSerializer.Serialize(this, GetType(), ApiJson.Options);

    /// <summary>Attaches the body and waits for the exchange to finish, answered or not.</summary>
    public IEnumerator Send()
    {
        var body = GetPostData();
        if (body != null)
            webRequest.Body = Encoding.UTF8.GetBytes(body);
        yield return webRequest.Send();
    }

    /// <summary>
    /// The finished exchange read as <typeparamref name="T"/>; none after 503, 409, an empty body
    /// or a body that is not a JSON object of that shape.
    /// </summary>
    public T? GetReply<T>() where T : class
    {
        switch (webRequest.StatusCode)
        {
            case 503:
                maintenance = true;
                return null;
            case 409:
                account_associated = true;
                return null;
        }
        var body = webRequest.ReplyBody;
        if (body.Length == 0)
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(body, ApiJson.Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // An HTML error page or a cut-off body: no usable reply. Neither the body nor the path
            // (a promotion code is part of one) goes to the log.
            ApiLog.Warning($"[API] reply to {GetType().Name} (HTTP {webRequest.StatusCode}) is not a readable JSON reply");
            return null;
        }
    }
}
