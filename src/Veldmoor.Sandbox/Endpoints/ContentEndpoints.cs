/*
 * Serves the manifest and the named bundles from the content store, and can spoil a bundle on
 * purpose so that a client's checks can be tried. The fault, if there is one, is read from the
 * request's items under ApiGate.BundleFaultKey.
 */
using Veldmoor.Sandbox.Faults;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>The manifest and the bundles, served from memory. A name is only ever looked up, never turned into a path.</summary>
public static class ContentEndpoints
{
    public static void Map(WebApplication app, ContentStore content)
    {
        app.MapGet("/media/Bundles/Android/hashes.json", () => Results.Bytes(content.Manifest, "application/json"));

        app.MapGet("/media/Bundles/Android/{name}", async (HttpContext context, string name) =>
        {
            if (!content.Bundles.TryGetValue(name, out var data))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            var fault = context.Items[ApiGate.BundleFaultKey] as Fault;
            context.Response.ContentType = "application/octet-stream";
            // Set to the full length in every case, so a body cut short is visibly incomplete to
            // the client.
            context.Response.ContentLength = data.Length;
            switch (fault?.Kind)
            {
                case FaultKind.WrongHash:
                    // The stored array serves later requests too, so only a clone is altered.
                    // Inverting one middle byte keeps the length right and changes the hash.
                    var changed = (byte[])data.Clone();
                    changed[changed.Length / 2] ^= 0xFF;
                    await context.Response.Body.WriteAsync(changed, context.RequestAborted);
                    break;
                case FaultKind.CutShort:
                    await context.Response.Body.WriteAsync(data.AsMemory(0, data.Length / 2), context.RequestAborted);
                    // Flushed before the abort so that the first half is sent out rather than
                    // dropped with the connection.
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    context.Abort();
                    break;
                default:
                    await context.Response.Body.WriteAsync(data, context.RequestAborted);
                    break;
            }
        });
    }
}
