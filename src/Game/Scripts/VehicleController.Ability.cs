namespace NogginDerby.Game.Scripts;

/// <summary>
/// The car's side of the hero's ability: mounting it from the hero's template, firing it in the
/// physics step on the ability input, and the AI car's ability input from the ability's own
/// decision routine.
/// </summary>
public sealed partial class VehicleController
{
    private AbilityBase _ability;

    /// <summary>The mounted hero's ability; null when the hero has none.</summary>
    public AbilityBase Ability => _ability;

    /// <summary>Instantiates the hero's ability as a child of the car and initialises it with its effect mount.</summary>
    private void MountAbility(HeroFactory.Hero hero)
    {
        if (_ability)
        {
            Destroy(_ability.gameObject);
            _ability = null;
        }
        if (hero.AbilityTemplate == null)
            return;
        var go = Instantiate(hero.AbilityTemplate, transform);
        _ability = go ? go.GetComponent<AbilityBase>() : null;
        if (!_ability)
        {
            Debug.LogError($"[VehicleController] The ability template '{hero.AbilityTemplate.Name}' of {hero.HeroName} has no AbilityBase; {name} rides without an ability.");
            if (go)
                Destroy(go);
            _ability = null;
            return;
        }
        _ability.Init(this, _carFactory, AbilityEffectParent(_ability.EffectLocation));
    }

    /// <summary>The mount of the ability's activation effect: the body, the exhaust point behind the car, or the head.</summary>
    private Transform AbilityEffectParent(AbilityBase.EffectPosition position)
    {
        if (position == AbilityBase.EffectPosition.Behind && _nitroExhaustPoint)
            return _nitroExhaustPoint.transform;
        if (position == AbilityBase.EffectPosition.Helmet && _headController)
            return _headController.transform;
        return _body ? _body.transform : null;
    }

    /// <summary>Fires the ability on input; a fired ability of player 1's car starts the on-screen button's cooldown display.</summary>
    private void FireAbility(bool abilityInput)
    {
        if (!abilityInput || !_ability || !_ability.TryActivateAbility())
            return;
        if (!_isP1)
            return;
        var input = InputManager.Instance;
        if (input)
            input.StartCooldown(_ability._cooldown);
    }

    /// <summary>
    /// The AI car fires when its ability's routine asks (from the tactical level on: when the
    /// situation calls for it) and it hunts or flees; the routine's wish is used up either way.
    /// </summary>
    private bool GetAIAbilityInput()
    {
        if (!_ability)
            return false;
        bool wants = _ability.GetAIInput();
        if (_aiLevel >= TacticalLevel)
            wants = _ability.SituationCallsForIt();
        return wants && (_currentAIState is AIState.Aggressive or AIState.Escape);
    }
}
