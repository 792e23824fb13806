namespace Spanfold.GameFlow;

/// <summary>The game's completion signal: what to do once something has finished.</summary>
public delegate void Callback();

/// <summary>A callback that is handed one value.</summary>
public delegate void Callback<T>(T arg1);

/// <summary>A callback that is handed two values.</summary>
public delegate void Callback<T1, T2>(T1 arg1, T2 arg2);
