using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace PearlLagoon.Game.Tests;

/// <summary>
/// After a run, every static field of the game is set to a value of its own, and the reset must bring each back
/// to what it holds in a fresh process: a second copy of the game assembly, loaded into a context of its own
/// and touched by nothing, says what that is. Constants and the compiler's own caches cannot hold a run's
/// state and are left out; a read-only field only counts where it holds a collection that can be changed.
/// </summary>
public sealed class GameStaticsTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void The_reset_puts_every_static_of_the_game_back_to_its_value_in_a_fresh_process()
    {
        var fields = StaticFields(typeof(GameStatics).Assembly).ToList();
        var fresh = FreshValues(typeof(GameStatics).Assembly.Location);
        var state = fields.Where(field => !field.IsInitOnly).ToList();
        try
        {
            using (var game = new GameTestHost())
            {
                game.Frames();
            }

            foreach (var field in state)
            {
                field.SetValue(null, Dirty(field, fresh[Key(field)]));
            }

            GameStatics.ResetForNewRun();

            var missed = fields
                .Where(field => !field.IsInitOnly || IsChangeableCollection(fresh[Key(field)]))
                .Where(field => !Same(field.GetValue(null), fresh[Key(field)]))
                .Select(Key)
                .ToList();
            Assert.True(missed.Count == 0, "Not back at their start values after the reset: " + string.Join(", ", missed));
        }
        finally
        {
            // A missed field must not carry a made-up value into the tests after this one.
            foreach (var field in state)
            {
                if (Carried(field.FieldType, fresh[Key(field)], out var value))
                {
                    field.SetValue(null, value);
                }
            }
        }
    }

    private static string Key(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    private static IEnumerable<FieldInfo> StaticFields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(type => !type.ContainsGenericParameters && !IsCompilerGenerated(type))
            .SelectMany(type => type.GetFields(Statics))
            .Where(field => !field.IsLiteral);

    private static bool IsCompilerGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsCompilerGenerated(outer));

    /// <summary>Every static of a copy of the game loaded afresh, keyed as <see cref="Key"/> keys them.</summary>
    private static Dictionary<string, object?> FreshValues(string assemblyPath)
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            return StaticFields(context.LoadFromAssemblyPath(assemblyPath)).ToDictionary(Key, field => field.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }

    private static bool IsChangeableCollection(object? value) =>
        value is IEnumerable and not string
        && value.GetType().Namespace is not ("System.Collections.Frozen" or "System.Collections.Immutable");

    /// <summary>A value of the field's type that differs from the fresh one.</summary>
    private static object Dirty(FieldInfo field, object? fresh)
    {
        var type = field.FieldType;
        return fresh switch
        {
            bool flag => !flag,
            int number => number + 1,
            float number => number + 1f,
            double number => number + 1d,
            string text => text + "?",
            Random => new DirtyRandom(),
            Enum value => Enum.GetValues(type).Cast<object>().First(other => Convert.ToInt64(other) != Convert.ToInt64(value)),
            null when typeof(Delegate).IsAssignableFrom(type) => NoOp(type),
            null when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
            _ => throw new InvalidOperationException($"No value to set {Key(field)} ({type.Name}, {fresh}) to: add one here."),
        };
    }

    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    /// <summary>Equal across the two copies: enums of the game by value, collections element by element.</summary>
    private static bool Same(object? now, object? fresh) => (now, fresh) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        // A source of chance starts afresh each run: back at its start is a plain one again.
        (Random a, Random b) => a.GetType() == b.GetType(),
        (Enum a, Enum b) => a.GetType().FullName == b.GetType().FullName && Convert.ToInt64(a) == Convert.ToInt64(b),
        (IEnumerable a, IEnumerable b) when now is not string => a.Cast<object?>().Count() == b.Cast<object?>().Count()
            && a.Cast<object?>().Zip(b.Cast<object?>()).All(pair => Same(pair.First, pair.Second)),
        _ => now.Equals(fresh),
    };

    /// <summary>The fresh value as one of this copy's own, where it can be carried over (nothing, a number, a text, an enum).</summary>
    private static bool Carried(Type type, object? fresh, out object? value)
    {
        value = fresh switch
        {
            null => null,
            Enum e => Enum.ToObject(type, Convert.ToInt64(e)),
            _ => fresh,
        };
        return fresh is null or Enum or string || fresh.GetType().IsPrimitive;
    }

    /// <summary>A seeded source of chance, as a test might leave behind.</summary>
    private sealed class DirtyRandom() : Random(0);
}
