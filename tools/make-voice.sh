#!/usr/bin/env bash
# Speaks every item sound, level instruction, interface instruction, feedback phrase and
# sentence of the game with espeak-ng's Brazilian Portuguese voice, as small OGG files
# (mono, 22.05 kHz, quality 2). Rerunnable: the output is deterministic, so a second run
# changes nothing in git unless a text or the voice changed.
#
#   tools/make-voice.sh            writes content/sound/...
#   tools/make-voice.sh --check    only lists what it would speak
#
# Needs: espeak-ng sox vorbis-tools (apt-get install -y espeak-ng sox vorbis-tools).
set -euo pipefail
cd "$(dirname "$0")/.."

VOICE="pt-br+f3"
ITEM_RATE=120     # words per minute for letters, syllables and words: slow and clear
PHRASE_RATE=140   # instructions and feedback
CONTENT=content
ITEMS="$CONTENT/sound/ItemSounds"
CHECK=0
[ "${1:-}" = "--check" ] && CHECK=1

for tool in espeak-ng sox oggenc; do
  command -v "$tool" >/dev/null || { echo "make-voice: $tool is missing (apt-get install -y espeak-ng sox vorbis-tools)" >&2; exit 1; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Letters are spoken as their sounds, never their names, in espeak-ng phoneme notation.
# Stops get a short neutral vowel (@) because they cannot be heard alone; fricatives,
# nasals and liquids are held. h alone is silent in Portuguese, so it is no letter item.
LETTER_PHONEMES=(
  "a|'a" "e|'e" "i|'i" "o|'o" "u|'u"
  "m|'mmmmm" "p|'p@" "l|'llllll" "t|'t@" "d|'d@" "n|'nnnnnn" "s|'ssss"
  "b|'b@" "f|'ffff" "v|'vvvv" "c|'k@" "r|'xxxxx" "g|'g@" "j|'ZZZZ" "z|'zzzz" "x|'SSSS"
  "é|'E" "ó|'O" "ê|'e" "ô|'o" "á|'a" "í|'i" "ú|'u" "â|'&" "ã|'&~" "õ|'o~"
  "ç|'ssss" "lh|'l^l^l^" "nh|'n^n^n^" "ch|'SSSS" "rr|'xxxxx" "ss|'ssss"
  "qu|'k@" "gu|'g@" "k|'k@" "w|'u" "y|'i"
)

# Level instructions ("instructions:" lines of the levels file): file name|text.
INSTRUCTIONS=(
  "encontre_a_letra|Escute o som e encontre a letra."
  "encontre_a_silaba|Escute e encontre a sílaba."
  "encontre_a_palavra|Escute e encontre a palavra."
  "encontre_todas|Encontre todas as respostas certas."
  "forme_a_palavra|Forme a palavra com as letras."
  "forme_com_silabas|Forme a palavra com as sílabas."
  "complete_a_letra|Complete a palavra com a letra que falta."
  "complete_a_silaba|Complete a palavra com a sílaba que falta."
  "monte_a_frase|Monte a frase com as palavras."
  "veja_juntar|Veja como os sons se juntam para formar palavras."
  "escute_a_historia|Escute a história."
  "qual_rima|Escute a palavra. Qual palavra rima com ela?"
  "comeca_igual|Escute a palavra. Qual palavra começa com o mesmo som?"
  "teste_letras|Toque na letra que você ouvir."
  "teste_palavras|Toque na palavra que você ouvir."
  "verdade_ou_nao|Leia a frase. Ela é verdade? Toque em sim ou em não."
  "leia_rapido|Leia bem rápido e encontre a palavra."
  "quiz|Escute e escolha a resposta certa."
  "leia_e_responda|Leia a pergunta e toque na resposta."
  "encontre_os_animais|Toque em todos os animais."
  "encontre_as_frutas|Toque em todas as frutas."
  "encontre_as_roupas|Toque em todas as roupas."
  "escute_com_atencao|Escute com atenção. As palavras são parecidas."
  "observe_e_escolha|Observe e escolha a palavra."
  "vamos_brincar|Vamos brincar com as letras!"
)

# Interface instructions: one per InstructionSound id (the id is the file name).
INTERFACE=(
  "welcome|Olá! Que bom que você veio! Vamos brincar com as letras!"
  "DeskSelectorHelp|Escolha uma fase para jogar."
  "canStart|Tudo pronto! Você já pode começar."
  "tapToContinue|Toque na tela para continuar."
  "writename|Escreva o seu nome."
  "entergame|Toque aqui para entrar no jogo."
  "choosecharacter|Escolha o seu personagem."
  "newcharacter|Vamos criar um novo jogador."
  "playerNotFound|Não encontrei esse jogador."
  "playersWithSameName|Já existe um jogador com esse nome."
  "tapPlayerToStart|Toque no jogador para começar."
  "headphones|Coloque os fones de ouvido para ouvir melhor."
  "skipWithArrow|Toque na seta para continuar."
  "choosecorrect|Escolha a resposta certa."
  "wordFormCorrect|Muito bem! Você formou a palavra certa!"
  "WFCorrectWordWas|A palavra certa era"
  "WFButYouWrote|mas você escreveu"
  "WFNotQuite|Quase! Tente de novo."
  "mathFormCorrect|Isso! A conta está certa!"
  "mathFormWrong|Não foi dessa vez. Tente de novo."
  "notQuite|Quase lá!"
  "CoinReward1|Você ganhou moedas!"
  "CoinReward2|Muito bem! Mais moedas para você!"
  "CoinReward3|Uau! Quantas moedas!"
  "ChooseRewardLevel|Escolha o seu prêmio."
  "RewardShopShown|Veja a loja! Você pode trocar as moedas por prêmios."
  "RewardShopIntro|Na loja, você usa as suas moedas."
  "placeanimal|Coloque o animal no lugar certo."
  "stickers1|Você ganhou uma figurinha!"
  "stickers2|Cole a figurinha no álbum."
  "stickers3|Arraste a figurinha para a página."
  "stickers4|Que figurinha bonita!"
  "stickers5|O seu álbum está ficando lindo!"
  "stickers6|Escolha uma figurinha."
  "stickers7|Você completou a página!"
  "number_0|zero" "number_1|um" "number_2|dois" "number_3|três" "number_4|quatro"
  "number_5|cinco" "number_6|seis" "number_7|sete" "number_8|oito" "number_9|nove"
  "number_10|dez" "number_11|onze" "number_12|doze" "number_13|treze" "number_14|catorze"
  "number_15|quinze" "number_16|dezesseis" "number_17|dezessete" "number_18|dezoito"
  "number_19|dezenove" "number_20|vinte"
  "PlayerPassCode|Digite a sua senha secreta."
)

# The pirates' taunts, sigh and shout.
PIRATE=(
  "taunt1|Errou, marujo!"
  "taunt2|Rá, rá, rá!"
  "disappointment|Ah, que pena!"
  "yarr|Iarrr!"
)

# Welcome and feedback phrases.
FEEDBACK=(
  "ola|Olá!"
  "muito_bem|Muito bem!"
  "parabens|Parabéns!"
  "isso_mesmo|Isso mesmo!"
  "otimo|Ótimo!"
  "voce_conseguiu|Você conseguiu!"
  "quase|Quase!"
  "tente_de_novo|Tente de novo."
  "vamos_la|Vamos lá!"
  "fase_completa|Fase completa! Parabéns!"
  "ate_logo|Até logo!"
  "eba|Eba!"
  "oooh|Oooh!"
  "ah|Ah!"
  "uau|Uau!"
)

# Sentences of the sentence, story and questionnaire levels, and the words they are made of.
# A sentence's file name is its text lower-cased with blanks as "_", which is the name the
# sentence game looks its model up by.
SENTENCES=(
  "O gato bebe leite" "A bola é azul" "O sapo pula" "A vaca come capim"
  "Eu gosto de banana" "O sol é amarelo" "A menina lê um livro" "O pato nada no lago"
  "O gato dorme" "O gato acorda" "O gato come"
)
SENTENCE_WORDS="o a e eu é um de no gato bebe leite bola azul sapo pula vaca come capim gosto banana
  sol amarelo menina lê livro pato nada lago dorme acorda casa rato verde sim não"

count=0
# speak OUT TEXT RATE [phonemes]: one file, skipped in --check mode.
speak() {
  local out="$1" text="$2" rate="$3"
  count=$((count + 1))
  if [ $CHECK -eq 1 ]; then printf '%s\t%s\n' "${out#$CONTENT/}" "$text"; return; fi
  mkdir -p "$(dirname "$out")"
  espeak-ng -v "$VOICE" -s "$rate" -w "$work/raw.wav" -- "$text"
  # Trim the synthesiser's silence, then hold very short sounds (lone consonants) a little
  # longer, leave a breath before and after, and even out the loudness.
  sox -R "$work/raw.wav" -r 22050 -c 1 "$work/trim.wav" \
    silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse
  local len stretch
  len=$(soxi -D "$work/trim.wav")
  stretch=$(awk -v l="$len" 'BEGIN { if (l > 0 && l < 0.3) printf "%.3f", l / 0.35; else print "" }')
  if [ -n "$stretch" ]; then
    sox -R "$work/trim.wav" "$work/long.wav" tempo -s "$stretch"
    mv "$work/long.wav" "$work/trim.wav"
  fi
  sox -R "$work/trim.wav" "$work/done.wav" fade t 0.01 0 0.03 pad 0.05 0.12 gain -n -3
  oggenc -Q -q 2 --serial 112 --discard-comments -o "$out" "$work/done.wav"
}

declare -A spoken=()
# item KEY FOLDER TEXT RATE: an item sound; every key is spoken once in the whole item tree,
# because a level looks a name up in its sound folder and everything below it.
item() {
  local key="$1" folder="$2" text="$3"
  [ -n "${spoken[$key]:-}" ] && return
  spoken[$key]=1
  speak "$ITEMS/$folder/$key.ogg" "$text" "$ITEM_RATE"
}

# The items of a contents file: every name of the main and the side part of each row.
contents_items() {
  grep -v '^[[:space:]]*#' "$1" | tr '|' ' ' | tr -s ' \t' '\n' | grep -v '^$'
}

# A lone syllable ending in e is read by the voice as an unstressed final e (like i);
# in a syllable chart it is the stressed, closed e, which "ê" spells.
syllable_text() {
  local s="$1"
  case "$s" in
    *e) printf '%sê' "${s%e}" ;;
    *es) printf '%sês' "${s%es}" ;;
    *) printf '%s' "$s" ;;
  esac
}

for entry in "${LETTER_PHONEMES[@]}"; do
  item "${entry%%|*}" letters "[[${entry#*|}]]"
done
while read -r syl; do item "$syl" syllables "$(syllable_text "$syl")"; done < <(contents_items "$CONTENT/levels/syllable_contents")
while read -r word; do item "$word" words "$word"; done < <(contents_items "$CONTENT/levels/word_contents")
# The minimal-pair demonstration's own developer pairs (single and double r), kept in its code.
for word in caro carro fora forra coro corro; do item "$word" words "$word"; done

for entry in "${INSTRUCTIONS[@]}"; do speak "$CONTENT/sound/instructions/${entry%%|*}.ogg" "${entry#*|}" "$PHRASE_RATE"; done
for entry in "${INTERFACE[@]}"; do speak "$CONTENT/sound/interface/${entry%%|*}.ogg" "${entry#*|}" "$PHRASE_RATE"; done
for entry in "${FEEDBACK[@]}"; do speak "$CONTENT/sound/feedback/${entry%%|*}.ogg" "${entry#*|}" "$PHRASE_RATE"; done
mkdir -p "$CONTENT/sound/pirate"
for entry in "${PIRATE[@]}"; do speak "$CONTENT/sound/pirate/${entry%%|*}.ogg" "${entry#*|}" "$PHRASE_RATE"; done

for sentence in "${SENTENCES[@]}"; do
  name=$(printf '%s' "$sentence" | tr '[:upper:]' '[:lower:]' | tr ' ' '_')
  speak "$CONTENT/sound/sentences/$name.ogg" "$sentence" "$ITEM_RATE"
done
for word in $SENTENCE_WORDS; do speak "$CONTENT/sound/sentences/$word.ogg" "$word" "$ITEM_RATE"; done

echo "make-voice: $count sounds" >&2
