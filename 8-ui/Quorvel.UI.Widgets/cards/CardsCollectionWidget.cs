using System.Globalization;
using System.Text;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Widgets;

/// <summary>Makes cards of a requested kind from one template per kind and lets them appear in turn.</summary>
public sealed class CardsCollectionWidget : UIPoolManager<CardWidget>
{
    public const string NoCardFormat = "There is no card of type {0}. You should add it as prefab!";

    private static readonly CompositeFormat s_noCard = CompositeFormat.Parse(NoCardFormat);

    public CardWidget[] CardPrefabs = [];
    public Transform Content = null!;

    private readonly Dictionary<Type, CardWidget> _allowedCards = new();
    private readonly List<CardWidget> _createdCards = new();
    private Sequence _sequence;
    private Action? _forget;

    /// <summary>How many cards were made since the last <see cref="Clear"/>.</summary>
    public int Count => _createdCards.Count;

    /// <summary>The created card at <paramref name="index"/>, in creation order.</summary>
    public CardWidget this[int index] => _createdCards[index];

    /// <summary>Whether the appearance runs.</summary>
    public bool IsAppearing => _sequence.IsActive();

    /// <summary>Maps each template's class to the template; two templates of one class are a set-up error.</summary>
    public void Init()
    {
        _allowedCards.Clear();
        foreach (var template in CardPrefabs)
        {
            if (!_allowedCards.TryAdd(template.GetType(), template))
                throw new InvalidOperationException($"{name} has a second card template of type {template.GetType().Name}.");
        }
    }

    public T CreateCard<T>()
        where T : CardWidget
    {
        if (_allowedCards.Count != CardPrefabs.Length)
            Init();
        if (!_allowedCards.TryGetValue(typeof(T), out var template))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, s_noCard, typeof(T).Name));
        var card = (T)Pop(template, Content);
        _createdCards.Add(card);
        return card;
    }

    public override void Clear()
    {
        base.Clear();
        _createdCards.Clear();
        _sequence.Kill();
        _sequence = default;
    }

    /// <summary>After a second the cards, hidden at once, pop up one after another.</summary>
    public void PlayAppearance()
    {
        _sequence.Kill();
        var sequence = Sequence.Create().AppendInterval(1f);
        foreach (var card in _createdCards)
            card.PlayAppearance(sequence);
        _sequence = sequence.OnComplete(_forget ??= Forget).SetTarget(this);
    }

    protected override void OnDestroy() => _sequence.Kill();

    private void Forget() => _sequence = default;
}
