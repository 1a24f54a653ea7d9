using System.Linq.Expressions;
using Druvik.FpsController;
using Lantern.Core;
using Lantern.Game.Campaign;

namespace Lantern.Content;

/// <summary>
/// What the first scene and its first frame would otherwise do for the first time on the main thread, done
/// once on another core while the window opens: the JSON reader learns the stored records (the progress, a
/// settings group, the finished levels, the language), the input definitions' parser reads the player's and
/// the menus' maps, and the expression compiler that the animation bindings use compiles one setter. Nothing
/// made here is kept; it leaves the runtime's type caches and compiled code warm. A warm-up that fails costs
/// only its own time: the real work does the same again and says what went wrong.
/// </summary>
public static class StartupWarmup
{
    private sealed class Probe
    {
        public float value { get; set; }
    }

    public static void Begin() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);

    private static void Run()
    {
        Try(static () => RoundTrip(new global::Levels()));
        Try(static () => RoundTrip(new SettingContainer()));
        Try(static () => RoundTrip(new FinishedRecord()));
        Try(static () => RoundTrip(GlobalUITranlation.ActiveTranslation.English));
        Try(static () => _ = new FpsActions());
        Try(static () => _ = new UIActions());
        Try(static () =>
        {
            var o = Expression.Parameter(typeof(object), "o");
            var v = Expression.Parameter(typeof(float), "v");
            var property = Expression.Property(Expression.Convert(o, typeof(Probe)), nameof(Probe.value));
            Expression.Lambda<Action<object, float>>(Expression.Assign(property, v), o, v).Compile()(new Probe(), 1f);
        });
    }

    private static void RoundTrip<T>(T value) => Json.FromJson<T>(Json.ToJson(value!));

    private static void Try(Action warm)
    {
        try
        {
            warm();
        }
        catch (Exception)
        {
            // Only a warm-up: the real read reports its own failure.
        }
    }
}
