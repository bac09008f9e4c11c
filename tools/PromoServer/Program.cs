/*
 * Runs a small local web server, or hands over to SampleMaker when the first argument asks for a
 * sample folder. Main settles options and folder first, then builds the app, adds the logging step
 * and maps the routes, and finally blocks in Run until shutdown. Fixed routes answer the look-up
 * and the analytics posts, while the catch-all route turns other GET paths into files below the
 * chosen folder.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.FileProviders;

namespace ArkHauler.PromoServer;

/// <summary>
/// A promotion server for development and tests: it serves a folder in the promotion layout
/// (inst/inst_links.html, inst/N.jpg, potrait/inst/..., CODE/native/native_links_CODE.html,
/// CODE/native/N.jpg), answers the geo-IP look-up at /json/, and accepts analytics batches at
/// /analytics, on 127.0.0.1 only.
///   dotnet run --project tools/PromoServer -- --port 8088 [--folder DIR] [--country NAME] [--quiet]
///   dotnet run --project tools/PromoServer -- make-sample --from PNG_DIR [--to DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "make-sample")
            return SampleMaker.Run(args[1..]);
        var port = int.Parse(Arg(args, "--port") ?? "8088", CultureInfo.InvariantCulture);
        // PhysicalFileProvider accepts only an absolute root, so a relative --folder is resolved
        // against the current directory here.
        var folder = Path.GetFullPath(Arg(args, "--folder") ?? Path.Combine(AppContext.BaseDirectory, "sample"));
        var country = Arg(args, "--country") ?? "Norway";
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"PromoServer: no folder '{folder}'");
            return 2;
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(args.Contains("--quiet") ? LogLevel.Warning : LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.Limits.MaxRequestBodySize = 1024 * 1024;
        });
        var app = builder.Build();
        var log = app.Logger;
        var files = new PhysicalFileProvider(folder);
        // Logging happens after next returns, because only then has the endpoint set the status
        // code.
        app.Use(async (context, next) =>
        {
            await next(context);
            log.LogInformation("{Method} {Path} -> {Status}", context.Request.Method, context.Request.Path.Value, context.Response.StatusCode);
        });

        app.MapGet("/json/", () => Results.Text(JsonSerializer.Serialize(new { countryCode = "NO", country, city = "Oslo" }), "application/json"));
        app.MapPost("/analytics", async (HttpRequest request) =>
        {
            using var doc = await JsonDocument.ParseAsync(request.Body);
            // A body that is valid JSON but not an array counts as zero events and still gets 204.
            var events = doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.EnumerateArray().ToList() : [];
            foreach (var e in events)
                log.LogInformation("analytics: {Name} {Parameters}", e.GetProperty("name").GetString(), e.GetProperty("parameters").GetRawText());
            return Results.NoContent();
        });
        // The fixed routes are more specific and win over this catch-all. A request for "/" leaves
        // path null, which becomes "" and ends in 404.
        app.MapGet("/{**path}", (string? path) =>
        {
            // The file provider refuses paths that climb out of the folder.
            var file = files.GetFileInfo(path ?? "");
            if (!file.Exists || file.IsDirectory || file.PhysicalPath == null)
                return Results.NotFound();
            // The .html link lists take the default branch and go out as plain text, since they
            // hold comma-separated links and names, not markup.
            var type = Path.GetExtension(file.Name) switch
            {
                ".jpg" or ".jpeg" => "image/jpeg",
                ".png" => "image/png",
                _ => "text/plain; charset=utf-8",
            };
            return Results.File(file.PhysicalPath, type);
        });

        Console.WriteLine($"PromoServer: serving {folder} on http://127.0.0.1:{port}/");
        app.Run();
        return 0;
    }

    /// <summary>
    /// Returns the argument right after name, or null when name is absent or last, so "--port" at
    /// the end falls back to 8088. SampleMaker reads its options through it too.
    /// </summary>
    internal static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
