using System.Globalization;

namespace Slapway.Engine;

/// <summary>Arithmetic formulas of designer data ("150*3 + 150"), read in the invariant culture.</summary>
public static class Expressions
{
    /// <summary>
    /// The number a formula gives; false (and logged) when it does not parse, names anything unknown,
    /// or gives something other than a finite number.
    /// </summary>
    public static bool TryEvaluate(string text, out double value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("Formula is empty");
            return false;
        }
        object? result;
        try
        {
            var expression = new NCalc.Expression(text, CultureInfo.InvariantCulture);
            if (expression.HasErrors())
            {
                Log.Error("Formula '" + text + "' is malformed");
                return false;
            }
            result = expression.Evaluate();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Formula '" + text + "' cannot be evaluated: " + e.Message);
            return false;
        }
        double number;
        switch (result)
        {
            case int or long or short or byte or sbyte or ushort or uint or ulong or float or double or decimal:
                number = Convert.ToDouble(result, CultureInfo.InvariantCulture);
                break;
            default:
                Log.Error("Formula '" + text + "' gives " + (result?.ToString() ?? "nothing") + ", not a number");
                return false;
        }
        if (!double.IsFinite(number))
        {
            Log.Error("Formula '" + text + "' gives " + number.ToString(CultureInfo.InvariantCulture) + ", not a finite number");
            return false;
        }
        value = number;
        return true;
    }
}
