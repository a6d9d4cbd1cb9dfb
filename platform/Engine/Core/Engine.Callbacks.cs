namespace Platform.Core;

public sealed partial class Engine
{
    private enum Callback { Create, Start, Update, LateUpdate, Gui, Pause, Resume, Destroy }

    private static readonly string[] CallbackNames = ["OnCreate", "OnStart", "OnUpdate", "OnLateUpdate", "OnGui", "OnPause", "OnResume", "OnDestroy"];

    /// <summary>One component callback, contained: a throw is logged and the frame goes on.</summary>
    private void Invoke(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: c.OnCreate(); break;
                case Callback.Start: c.OnStart(); break;
                case Callback.Update: c.OnUpdate(); break;
                case Callback.LateUpdate: c.OnLateUpdate(); break;
                case Callback.Gui: c.OnGui(Gui); break;
                case Callback.Pause: c.OnPause(true); break;
                case Callback.Resume: c.OnPause(false); break;
                case Callback.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportCallbackError(c, CallbackNames[(int)callback], e);
        }
    }

    internal void Guard(Component? owner, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportCallbackError(owner, what, e); }
    }

    private void RunHook(Action hook)
    {
        try { hook(); }
        catch (Exception e) { Report(hook, "frame hook", e); }
    }

    internal void ReportCallbackError(Component? c, string callback, Exception e) => Report(c, callback, e);

    /// <summary>
    /// Logs a throw from game code once per source (a component, a frame hook) and callback, so a fault that
    /// repeats every frame does not flood the log.
    /// </summary>
    private void Report(object? source, string callback, Exception e)
    {
        ErrorCount++;
        if (!_reportedErrors.Add((source, callback))) return;
        var where = callback;
        if (source is Component c)
        {
            c.HasReportedErrors = true;
            where = $"{c.GetType().Name}.{callback} on '{c.GameObject.Name}'";
        }
        Log.Error($"{where} failed: {e.GetType().Name}: {e.Message}");
    }

    private void ForgetErrors(Component c) => _reportedErrors.RemoveWhere(k => k.Source == c);

    /// <summary>Callbacks that threw since start, counted even when not logged again.</summary>
    public int ErrorCount { get; private set; }
}
