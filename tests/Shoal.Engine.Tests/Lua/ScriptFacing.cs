/*
 * Supplies the classes, the struct and the enum on which the Lua binding is exercised, and the
 * registry that exposes them. Their bodies are kept small so that a result shows what the binding
 * did: which overload it chose, how it converted an argument, or whether it kept an object's
 * identity. TestRegistry.Make lists what scripts may use, while Secret and Hidden stay out of it
 * to cover unregistered types.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

// Small classes the binding tests register; they stand in for the client's script-facing classes.

public enum Mood { Calm = 1, Angry = 7 }

public delegate int Combine(int a, int b);

public static class Calc
{
    public const int Answer = 42;
    /// <summary>
    /// A test sets this before a script calls CloseHost, which then closes a state while one of its
    /// own calls is still running. While it is null, the call does nothing.
    /// </summary>
    public static LuaState? Host;
    public static void CloseHost() => Host?.Close();
    public static string Label { get; set; } = "calc";
    public static double Add(double a, double b) => a + b;
    /// <summary>
    /// Each overload returns a text of its own, so the result tells which one the binding picked
    /// from the argument types and count.
    /// </summary>
    public static string Kind(int x) => "int";
    public static string Kind(string x) => "string";
    public static string Kind(Counter c) => "counter";
    public static string Kind(int x, int y) => "two";
    public static int Sum(params int[] xs) => xs.Sum();
    /// <summary>
    /// The half is set even when the answer is false: 7 gives 3 and false.
    /// </summary>
    public static bool TryHalf(int x, out int half)
    {
        half = x / 2;
        return x % 2 == 0;
    }
    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);
    /// <summary>
    /// Repeats are joined without a separator, so the name "a" with times 2 gives "hello ahello a".
    /// </summary>
    public static string Greet(string name, string greeting = "hello", int times = 1) => string.Concat(Enumerable.Repeat(greeting + " " + name, times));
    public static int Truncated(int x) => x;
    /// <summary>
    /// The body is the same as Truncated's. Any difference in the results comes from the attribute,
    /// which governs how a fractional Lua number becomes the int argument.
    /// </summary>
    [LuaIntRounding(IntRounding.HalfToEven)]
    public static int Rounded(int x) => x;
    public static Secret MakeSecret() => new();
    public static bool IsSecret(object o) => o is Secret;
    public static Mood Flip(Mood m) => m == Mood.Calm ? Mood.Angry : Mood.Calm;
    public static int[] Numbers() => new[] { 10, 20, 30 };
    public static List<string> Names() => new() { "a", "b" };
    public static int Total(int[] xs) => xs.Sum();
    public static Pair Mid(Pair a, Pair b) => new((a.x + b.x) / 2, (a.y + b.y) / 2);
    public static void Fail() => throw new InvalidOperationException("the calculator broke");
    public static string TypeName(Type t) => t.Name;
}

/// <summary>Not registered: scripts only ever hold it as an opaque handle.</summary>
public sealed class Secret
{
    public string Password = "hunter2";
    public override string ToString() => "Secret with a password";
}

/// <summary>An unregistered base: its members stay out of reach.</summary>
public class Hidden
{
    public string Internal() => "internal";
}

public class Shape : Hidden
{
    public string name = "shape";
    public virtual double Area() => 0;
    /// <summary>
    /// Area is virtual, so a default Circle, with radius 1, describes itself as "circle of area
    /// 3.14".
    /// </summary>
    public string Describe() => $"{name} of area {Area()}";
}

public sealed class Circle : Shape
{
    public Circle() => name = "circle";
    public Circle(double radius) : this() => Radius = radius;
    public double Radius { get; set; } = 1;
    public double Diameter => Radius * 2;
    public override double Area() => Math.Round(Math.PI * Radius * Radius, 2);
}

public sealed class Counter
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Removal goes by delegate equality, so a Lua function has to arrive as a delegate equal to
    /// the one that was added; otherwise the list stays as it was.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public int ListenerCount => _listeners.Count;
    public readonly string Id;
    public int Value;
    public float Step { get; set; } = 1f;
    public Action? OnChanged;
    public Func<int, int>? Transform;
    public Counter() : this("counter") { }
    public Counter(string id) => Id = id;
    public Counter(int start) : this("counter") => Value = start;
    public int Bump() => Bump(1);
    public int Bump(int times)
    {
        // The product is cut toward zero before it is added: a Step of 1.5 and 3 times give 4.5,
        // which adds 4. OnChanged runs after the update, and Value is read again for the result,
        // so a change made by the callback shows in it.
        Value += (int)(Step * times);
        OnChanged?.Invoke();
        return Value;
    }
    public int Apply() => Transform?.Invoke(Value) ?? Value;
    public int Fold(Combine f, int seed) => f(seed, Value);
    public void Each(int n, Action<int> f)
    {
        for (int i = 0; i < n; i++) f(i);
    }
    /// <summary>
    /// Returns the same instance, so a test can check that one object keeps one identity in Lua.
    /// </summary>
    public Counter Self() => this;
}

public struct Pair : IEquatable<Pair>
{
    public float x;
    public float y;
    public Pair(float x, float y) { this.x = x; this.y = y; }
    public static Pair zero => new(0, 0);
    public readonly float Length => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Changes the struct in place, so the effect is lost if the call runs on a copy.
    /// </summary>
    public void Scale(float k) { x *= k; y *= k; }
    public static Pair operator +(Pair a, Pair b) => new(a.x + b.x, a.y + b.y);
    public static Pair operator *(Pair a, float k) => new(a.x * k, a.y * k);
    /// <summary>
    /// Both operand orders are defined, so that k * pair works as well as pair * k; scripts reach
    /// both through "__mul".
    /// </summary>
    public static Pair operator *(float k, Pair a) => new(a.x * k, a.y * k);
    public static Pair operator -(Pair a) => new(-a.x, -a.y);
    public static bool operator ==(Pair a, Pair b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Pair a, Pair b) => !(a == b);
    public readonly bool Equals(Pair o) => this == o;
    public override readonly bool Equals(object? o) => o is Pair p && this == p;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x}, {y})";
}

public static class TestRegistry
{
    /// <summary>
    /// Each call builds a new registry, so tests share none. Names under Writable can also be read.
    /// Circle lists only its own members, because Area, Describe and name follow Shape's list.
    /// </summary>
    public static LuaRegistry Make() => new LuaRegistry()
        .Register(typeof(Calc), o => o.Only("Answer", "CloseHost", "Add", "Kind", "Sum", "TryHalf", "Swap", "Greet", "Truncated", "Rounded",
            "MakeSecret", "IsSecret", "Flip", "Numbers", "Names", "Total", "Mid", "Fail", "TypeName").Writable("Label"))
        .Register<Shape>(o => o.Only("New", "Area", "Describe").Writable("name"))
        .Register<Circle>(o => o.Only("New", "Diameter").Writable("Radius"))
        .Register<Counter>(o => o.Only("New", "AddListener", "RemoveListener", "ListenerCount", "Id", "Bump", "Apply", "Fold", "Each", "Self")
            .Writable("Value", "Step", "OnChanged", "Transform"))
        .Register<Pair>(o => o.Only("New", "zero", "Length", "Scale", "__add", "__mul", "__unm", "__eq"))
        .Register<Mood>();
}
