using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pipsqueak.Testing;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port, answering each path with a scripted response:
/// a body with a content type, an error status, a connection cut mid-body, or no answer at all.
/// </summary>
internal sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LocalWebServer()
    {
        // Tests run side by side: another socket may take the probed port before this one binds it.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            BaseUrl = $"http://127.0.0.1:{Port}";
            _listener = new HttpListener();
            _listener.Prefixes.Add(BaseUrl + "/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Nothing was bound; closing would only try the taken port again.
                lock (ClaimGate)
                {
                    Claimed.Remove(Port);
                }
            }
        }
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public int Hits(string path)
    {
        lock (_gate)
        {
            return _hits.GetValueOrDefault(path);
        }
    }

    public void Route(string path, Func<HttpListenerContext, Task> handler)
    {
        lock (_gate)
        {
            _routes[path] = handler;
        }
    }

    public void Body(string path, byte[] body, string? contentType, int status = 200) =>
        Route(path, async context =>
        {
            context.Response.StatusCode = status;
            if (contentType is not null)
            {
                context.Response.ContentType = contentType;
            }
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

    /// <summary>Answers with a redirect to <paramref name="location"/>, as written (absolute or not).</summary>
    public void Redirect(string path, string location, int status = 302) =>
        Route(path, context =>
        {
            context.Response.StatusCode = status;
            context.Response.RedirectLocation = location;
            context.Response.Close();
            return Task.CompletedTask;
        });

    public void Text(string path, string text, string contentType = "application/json", int status = 200) =>
        Body(path, Encoding.UTF8.GetBytes(text), contentType, status);

    /// <summary>Promises a body, sends part of it, then drops the connection.</summary>
    public void ResetMidBody(string path, string contentType) =>
        Route(path, async context =>
        {
            context.Response.ContentType = contentType;
            context.Response.ContentLength64 = 100_000;
            await context.Response.OutputStream.WriteAsync(new byte[1000]);
            await context.Response.OutputStream.FlushAsync();
            context.Response.Abort();
        });

    /// <summary>Accepts the request and never answers (until the server stops).</summary>
    public void Hang(string path) =>
        Route(path, async context =>
        {
            try
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            context.Response.Abort();
        });

    /// <summary>A chunked body with no length announced, larger than the client should accept.</summary>
    public void Endless(string path, string contentType, int bytes) =>
        Route(path, async context =>
        {
            context.Response.ContentType = contentType;
            context.Response.SendChunked = true;
            var chunk = new byte[4096];
            try
            {
                for (var sent = 0; sent < bytes; sent += chunk.Length)
                {
                    await context.Response.OutputStream.WriteAsync(chunk);
                }
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client hung up once it had seen enough: that is the point.
            }
        });

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        Func<HttpListenerContext, Task>? handler;
        lock (_gate)
        {
            _hits[path] = _hits.GetValueOrDefault(path) + 1;
            _routes.TryGetValue(path, out handler);
        }
        try
        {
            if (handler is null)
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }
            await handler(context);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    // Tests run side by side, and this process's listeners share one socket per port without
    // complaint: a second server on a port would quietly take the first one's requests and close
    // its socket. So a port stays claimed here until its server is gone.
    private static readonly HashSet<int> Claimed = new();
    private static readonly Lock ClaimGate = new();

    private static int FreePort()
    {
        while (true)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            lock (ClaimGate)
            {
                if (Claimed.Add(port))
                {
                    return port;
                }
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            // Close alone: after a Stop it would bind the port again just to let go of it, and with
            // tests side by side another socket may hold that port by then.
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        _loop.Wait(TimeSpan.FromSeconds(5));
        lock (ClaimGate)
        {
            Claimed.Remove(Port);
        }
    }
}
