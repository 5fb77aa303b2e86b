namespace Velbrook;

/// <summary>The wave tables, by the floors each serves in an ordinary run; the value indexes the table list.</summary>
public enum FloorName
{
    T1 = 0, T4 = 1, T5 = 2, T10 = 3, T20 = 4, T30 = 5, T31 = 6, T40 = 7, T50 = 8, T60 = 9, T70 = 10, T80 = 11,
    R4_9 = 12, R11_19 = 13, R21_29 = 14, R32_39 = 15, R41_49 = 16, R51_59 = 17, R61_69 = 18, R71_79 = 19, R81_89 = 20, R_ALL = 21,
    S2_3 = 22, S6_9 = 23, S11_19 = 24, S21_29 = 25, S32_39 = 26, S41_49 = 27, S51_59 = 28, S61_69 = 29, S71_79 = 30, S81_89 = 31,
    S90_98 = 32, S99 = 33, S100 = 34, S_ALL = 35,
}
