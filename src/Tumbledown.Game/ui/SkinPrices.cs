namespace Tumbledown.Game.ui;

/// <summary>What a ball skin costs in stars: rising with its place in the list (100, 150, 200 ...); the first skin is free.</summary>
public static class SkinPrices
{
    /// <summary>The price of the second skin.</summary>
    public const int First = 100;

    /// <summary>How much each later skin costs more than the one before.</summary>
    public const int Step = 50;

    /// <summary>Stars that skin <paramref name="index"/> costs (0 for the first skin).</summary>
    public static int Price(int index) => index <= 0 ? 0 : First + Step * (index - 1);
}
