namespace CrowdDuel.Game;

public static partial class FakeUserNicks
{
    /// <summary>Common given names in Cyrillic, in their Russian written forms: 11 girls' names, then 11 boys'.</summary>
    public static readonly IReadOnlyList<string> UK_LIST = Array.AsReadOnly<string>(
    [
        "Анастасия", "София", "Мария", "Анна", "Виктория", "Дарья", "Полина", "Алиса", "Екатерина", "Ксения",
        "Елизавета", "Александр", "Максим", "Артём", "Дмитрий", "Иван", "Михаил", "Матвей", "Кирилл", "Даниил",
        "Назар", "Тимофей",
    ]);
}
