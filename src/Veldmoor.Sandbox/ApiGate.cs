/*
 * Decides for each sandbox request whether it reaches its endpoint or is answered here.
 * InvokeAsync returns without calling next when a fault or a failed check has already written the
 * response; otherwise it calls next once. What it learns travels in HttpContext.Items: the account
 * id, which AccountId and CurrentAccount read back, and a fault left for later code under
 * BundleFaultKey. Control paths skip both faults and checks, while "media/" paths skip only the
 * checks.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Veldmoor.Sandbox.Faults;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox;

/// <summary>
/// Runs before every endpoint: queued faults first, then the fixed headers, then (outside "auth/") the token,
/// as the game server checks them.
/// </summary>
public static class ApiGate
{
    public const string ControlPrefix = "_sandbox/";
    private const string AccountKey = "veldmoor.account";
    internal const string BundleFaultKey = "veldmoor.bundle-fault";

    /// <summary>
    /// Works only after InvokeAsync has stored the id: on control, "media/" and "auth/" paths the
    /// item is absent, and unboxing the null throws.
    /// </summary>
    public static int AccountId(HttpContext context) => (int)context.Items[AccountKey]!;

    /// <summary>
    /// Looks the account up anew on each call, so one removed since the token check throws here
    /// instead of coming back as null.
    /// </summary>
    public static Account CurrentAccount(HttpContext context, SandboxState state) =>
        state.Get(AccountId(context)) ?? throw new InvalidOperationException("the signed-in account is gone");

    public static async Task InvokeAsync(HttpContext context, RequestDelegate next, SandboxState state, FaultSwitches faults, SandboxOptions options)
    {
        // The prefixes compared below have no leading slash, so "/media/a.png" must become
        // "media/a.png" to match; case counts.
        var path = context.Request.Path.Value?.TrimStart('/') ?? "";
        if (path.StartsWith(ControlPrefix, StringComparison.Ordinal))
        {
            await next(context);
            return;
        }

        if (faults.Take(path) is { } fault)
        {
            // Delay is left out because its own case below does the waiting; otherwise a
            // two-second delay would take four.
            if (fault.Kind != FaultKind.Delay && fault.Delay > TimeSpan.Zero)
            {
                // A late failure: the fault comes only after the wait.
                await Task.Delay(fault.Delay, context.RequestAborted);
            }
            switch (fault.Kind)
            {
                case FaultKind.ServiceUnavailable:
                    await WriteRaw(context, HttpStatusCode.ServiceUnavailable, "application/json", """{"status":"Service Unavailable","text":"maintenance"}""");
                    return;
                case FaultKind.Conflict:
                    await WriteRaw(context, HttpStatusCode.Conflict, "application/json", """{"status":"Conflict","text":"conflict"}""");
                    return;
                case FaultKind.EmptyBody:
                    context.Response.StatusCode = StatusCodes.Status200OK;
                    context.Response.ContentLength = 0;
                    return;
                // The status stays 200 although the page speaks of a 502, so a caller notices only
                // on reading the body.
                case FaultKind.NonJsonBody:
                    await WriteRaw(context, HttpStatusCode.OK, "text/html", "<html><body><h1>502 Bad Gateway</h1></body></html>");
                    return;
                // Breaks instead of returning: after the wait the request still faces the checks
                // and can reach its endpoint.
                case FaultKind.Delay:
                    await Task.Delay(fault.Delay, context.RequestAborted);
                    break;
                // Other kinds answer nothing here; the fault is handed on with the request, which
                // must still pass the checks.
                default:
                    context.Items[BundleFaultKey] = fault;
                    break;
            }
        }

        if (!path.StartsWith("media/", StringComparison.Ordinal))
        {
            var headers = context.Request.Headers;
            if (headers["X-Requested-With"] != "XMLHttpRequest")
            {
                await Wire.Unauthorized("missing_header").ExecuteAsync(context);
                return;
            }
            if (!options.AcceptedVersions.Contains(headers["Veldmoor-Version"].ToString(), StringComparer.Ordinal))
            {
                await Wire.Unauthorized("invalid_version").ExecuteAsync(context);
                return;
            }
            if (headers["Veldmoor-Platform"] != "android")
            {
                await Wire.Unauthorized("invalid_platform").ExecuteAsync(context);
                return;
            }
            // "auth/" requests need the three headers above but no token, and so leave no account
            // id behind.
            if (!path.StartsWith("auth/", StringComparison.Ordinal))
            {
                var token = headers["Veldmoor-Token"].ToString();
                var userId = headers["Veldmoor-UserId"].ToString();
                if (state.Authenticate(token, userId) is not { } accountId)
                {
                    await Wire.Unauthorized().ExecuteAsync(context);
                    return;
                }
                context.Items[AccountKey] = accountId;
            }
        }

        await next(context);
    }

    private static async Task WriteRaw(HttpContext context, HttpStatusCode status, string contentType, string body)
    {
        // Content-Length counts bytes, not characters, so the body is encoded before the headers
        // are set.
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = (int)status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }

    /// <summary>
    /// Prints the status as it stands at the call, so it belongs after the response has been
    /// decided.
    /// </summary>
    public static void LogLine(HttpContext context) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{context.Request.Method} {context.Request.Path} {context.Response.StatusCode}"));
}
