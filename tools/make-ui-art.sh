#!/usr/bin/env bash
# Draws the game's interface pictures as SVG and renders them to PNG.
#   tools/make-ui-art.sh            writes src/Datetrack/Content/UI/ and packaging/icon.svg
# Uses rsvg-convert and Noto Sans Bold for the few pictures that carry lettering; missing
# Debian packages are installed. Checked byte for byte on Debian 12 with librsvg2-bin 2.54.7
# and fonts-noto-core 20201225-1.
set -euo pipefail

# Palette: keep in step with src/Datetrack/Content/UI/PALETTE.md.
PAPER='#F2E8D5'     # screen background
CREAM='#FFF9EC'     # panels and card faces
EDGE='#D9C7A3'      # thin borders on cream
INK='#2F2A24'       # text and dark glyphs
ACCENT='#2E6C8C'    # everything the player can act on
ACCENT_DARK='#1F4E66'
GREEN='#4C8B3F'     # right
RED='#B93A32'       # wrong
SHADOW='#3B2A17'    # drop shadows, used at 30 % opacity
WHITE='#FFFFFF'

here=$(cd "$(dirname "$0")/.." && pwd)
out="$here/src/Datetrack/Content/UI"

source "$here/tools/generator-deps.sh"
need_command rsvg-convert librsvg2-bin
need_font "Noto Sans:style=Bold" fonts-noto-core
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Line glyphs share one stroke so the set reads as a family.
SW=11

# render NAME W H: the SVG body on stdin, drawn on a W x H canvas.
render() {
  local name=$1 w=$2 h=$3
  {
    printf '<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">\n' "$w" "$h" "$w" "$h"
    cat
    printf '</svg>\n'
  } >"$work/$name.svg"
  rsvg-convert -w "$w" -h "$h" -o "$out/$name.png" "$work/$name.svg"
}

# icon NAME: a 128 px white glyph; line work uses the shared stroke.
icon() {
  {
    printf '<g fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round">\n' "$WHITE" "$SW"
    cat
    printf '</g>\n'
  } | render "$1" 128 128
}

# ---- navigation and controls -------------------------------------------

icon arrow_left <<EOF
<path d="M78 26 L40 64 L78 102"/>
EOF

icon arrow_right <<EOF
<path d="M50 26 L88 64 L50 102"/>
EOF

# Speaker body shared by both sound pictures.
SPEAKER="<path fill=\"$WHITE\" d=\"M22 50 H40 L62 30 V98 L40 78 H22 Z\"/>"

icon sound_on <<EOF
<g transform="translate(3 0)">
$SPEAKER
<path d="M77 50 A20 20 0 0 1 77 78"/>
<path d="M89 36 A38 38 0 0 1 89 92"/>
</g>
EOF

icon sound_off <<EOF
$SPEAKER
<path d="M80 50 L106 76 M106 50 L80 76"/>
EOF

icon pause <<EOF
<rect x="36" y="30" width="20" height="68" rx="6" fill="$WHITE" stroke="none"/>
<rect x="72" y="30" width="20" height="68" rx="6" fill="$WHITE" stroke="none"/>
EOF

icon play <<EOF
<path fill="$WHITE" d="M46 30 L100 64 L46 98 Z"/>
EOF

icon close <<EOF
<path d="M38 38 L90 90 M90 38 L38 90"/>
EOF

icon yes <<EOF
<path d="M30 66 L54 90 L100 40"/>
EOF

icon no <<EOF
<path d="M34 34 L94 94 M94 34 L34 94"/>
EOF

icon menu <<EOF
<path d="M30 40 H98 M30 64 H98 M30 88 H98"/>
EOF

# A hand pointing up: the index finger raised over a rounded fist.
icon hand <<EOF
<path fill="$WHITE" stroke="none" d="M52 14 a10 10 0 0 1 20 0 V58 h2 a9 9 0 0 1 17 4 a9 9 0 0 1 16 5 V92 a26 26 0 0 1 -26 26 H62 a26 26 0 0 1 -22 -12 L24 80 a9 9 0 0 1 14 -11 L52 84 Z"/>
EOF

icon restart <<EOF
<path d="M100.5 60 A37 37 0 1 1 84 33"/>
<path fill="$WHITE" d="M76 20 L102 30 L84 52 Z"/>
EOF

icon more_games <<EOF
<g fill="$WHITE" stroke="none">
<rect x="24" y="24" width="35" height="35" rx="9"/>
<rect x="69" y="24" width="35" height="35" rx="9"/>
<rect x="24" y="69" width="35" height="35" rx="9"/>
<rect x="69" y="69" width="35" height="35" rx="9"/>
</g>
EOF

# ---- menu pictures -------------------------------------------------------

# Gear: a disc with eight teeth and a hole punched through.
teeth=""
for a in 0 45 90 135 180 225 270 315; do
  teeth+="<rect x=\"54.5\" y=\"18\" width=\"19\" height=\"24\" rx=\"5\" transform=\"rotate($a 64 64)\"/>"
done
icon config <<EOF
<defs><mask id="hole"><rect width="128" height="128" fill="white"/><circle cx="64" cy="64" r="13" fill="black"/></mask></defs>
<g fill="$WHITE" stroke="none" mask="url(#hole)">
<circle cx="64" cy="64" r="34"/>
$teeth
</g>
EOF

icon about <<EOF
<circle cx="64" cy="64" r="48"/>
<circle cx="64" cy="40" r="7.5" fill="$WHITE" stroke="none"/>
<path d="M64 60 V90"/>
EOF

icon help <<EOF
<circle cx="64" cy="64" r="48"/>
<path d="M50 52 A14 14 0 1 1 71 64 C66 67 64 70 64 76"/>
<circle cx="64" cy="91" r="7.5" fill="$WHITE" stroke="none"/>
EOF

icon language <<EOF
<defs><clipPath id="globe"><circle cx="64" cy="64" r="44"/></clipPath></defs>
<circle cx="64" cy="64" r="44"/>
<g clip-path="url(#globe)">
<ellipse cx="64" cy="64" rx="19" ry="44"/>
<path d="M16 64 H112 M16 42 H112 M16 86 H112" stroke-linecap="butt"/>
</g>
EOF

icon hint_drop1 <<EOF
<path d="M50 82 C42 75 32 66 32 50 A32 32 0 0 1 96 50 C96 66 86 75 78 82 Z"/>
<path d="M50 98 H78 M56 112 H72"/>
<path d="M56 62 L64 70 L72 62" stroke-width="7"/>
EOF

# Podium of three steps: the leaderboards.
icon leaderboard <<EOF
<path d="M18 108 V72 H46 V108 M46 108 V44 H82 V108 M82 108 V84 H110 V108 Z"/>
<path d="M58 30 L64 18 L70 30" stroke-width="7"/>
EOF

# Trophy cup: the achievements.
icon achievements <<EOF
<path d="M40 22 H88 V52 A24 24 0 0 1 40 52 Z"/>
<path d="M40 32 H24 C24 52 32 60 44 62 M88 32 H104 C104 52 96 60 84 62"/>
<path d="M64 76 V94 M44 106 H84 M50 106 V96 H78 V106"/>
EOF

# Axes with a rising line of points: the statistics of past runs.
icon stats <<EOF
<path d="M20 20 V108 H110"/>
<path d="M34 88 L56 62 L76 74 L104 34"/>
EOF

# Person silhouette with a badge cut out of its lower right.
person() {
  local badge=$1
  icon "$2" <<EOF
<defs><mask id="cut"><rect width="128" height="128" fill="white"/><circle cx="94" cy="94" r="29" fill="black"/></mask></defs>
<g fill="$WHITE" stroke="none" mask="url(#cut)">
<circle cx="56" cy="40" r="20"/>
<path d="M16 108 C16 82 34 68 56 68 C78 68 96 82 96 108 Z"/>
</g>
<defs><mask id="mark"><rect width="128" height="128" fill="white"/>
<g stroke="black" stroke-width="7" fill="none">$badge</g></mask></defs>
<circle cx="94" cy="94" r="22" fill="$WHITE" stroke="none" mask="url(#mark)"/>
EOF
}
person '<path d="M83 95 L91 103 L105 86"/>' signed_in
person '<path d="M86 86 L102 102 M102 86 L86 102"/>' signed_out

# ---- marks that carry their own colour -----------------------------------

render selected 64 64 <<EOF
<circle cx="32" cy="32" r="29" fill="$ACCENT" stroke="$WHITE" stroke-width="3"/>
<path d="M19 33 L28 42 L45 23" fill="none" stroke="$WHITE" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>
EOF

# Status marks, flat on a pale disc so they read as a verdict, not as a button.
render wrong_mark 128 128 <<EOF
<circle cx="64" cy="64" r="60" fill="#F3C7C2"/>
<path d="M44 44 L84 84 M84 44 L44 84" stroke="$RED" stroke-width="14" stroke-linecap="round"/>
EOF

render right_mark 128 128 <<EOF
<circle cx="64" cy="64" r="60" fill="#D3E8CB"/>
<path d="M38 66 L57 85 L92 46" fill="none" stroke="$GREEN" stroke-width="14" stroke-linecap="round" stroke-linejoin="round"/>
EOF

# ---- card face --------------------------------------------------------------
# 300 x 420, corner radius 24, 3 px border; the soft shading stays within
# 28 px of the edge so the face can be stretched as a nine-slice (32 px).
render card_base 300 420 <<EOF
<defs>
<clipPath id="face"><rect x="1.5" y="1.5" width="297" height="417" rx="24"/></clipPath>
<filter id="inner" x="-10%" y="-10%" width="120%" height="120%"><feGaussianBlur stdDeviation="7"/></filter>
</defs>
<rect x="1.5" y="1.5" width="297" height="417" rx="24" fill="$CREAM"/>
<g clip-path="url(#face)">
<rect x="1.5" y="1.5" width="297" height="417" rx="24" fill="none" stroke="$EDGE" stroke-width="18" opacity="0.55" filter="url(#inner)"/>
</g>
<rect x="1.5" y="1.5" width="297" height="417" rx="24" fill="none" stroke="$EDGE" stroke-width="3"/>
EOF

# Shadow to lay under a card, offset downwards; same size plus 24 px each side.
render card_shadow 348 468 <<EOF
<defs><filter id="blur" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="9"/></filter></defs>
<rect x="26" y="30" width="296" height="416" rx="24" fill="$SHADOW" opacity="0.32" filter="url(#blur)"/>
EOF

# ---- logo and icons ---------------------------------------------------------

# Three small cards standing on a timeline, the middle one raised as if just
# placed; used by the splash logo and the window icon.
timeline_cards() {
  local line=$1 card=$2 dot=$3 outline=$4
  cat <<EOF
<g fill="none" stroke="$line" stroke-width="12" stroke-linecap="round" stroke-linejoin="round">
<path d="M28 170 H226"/><path d="M214 158 L228 170 L214 182"/>
</g>
<g stroke="$outline" stroke-width="6" stroke-linejoin="round">
<rect x="40" y="92" width="50" height="68" rx="9" fill="$card" transform="rotate(-8 65 126)"/>
<rect x="103" y="62" width="50" height="68" rx="9" fill="$card"/>
<rect x="166" y="92" width="50" height="68" rx="9" fill="$card" transform="rotate(8 191 126)"/>
</g>
<circle cx="65" cy="170" r="10" fill="$dot"/>
<circle cx="128" cy="170" r="10" fill="$dot"/>
<circle cx="191" cy="170" r="10" fill="$dot"/>
<path d="M128 140 V158" stroke="$dot" stroke-width="6" stroke-linecap="round"/>
<g fill="$outline" opacity="0.35">
<rect x="51" y="104" width="28" height="8" rx="4" transform="rotate(-8 65 126)"/>
<rect x="177" y="104" width="28" height="8" rx="4" transform="rotate(8 191 126)"/>
</g>
<rect x="114" y="74" width="28" height="8" rx="4" fill="$dot"/>
EOF
}

render splash_logo 512 512 <<EOF
<circle cx="256" cy="214" r="176" fill="$CREAM" stroke="$EDGE" stroke-width="4"/>
<g transform="translate(64 40) scale(1.5)">
$(timeline_cards "$INK" "$CREAM" "$ACCENT" "$INK")
</g>
<text x="256" y="470" text-anchor="middle" font-family="Noto Sans" font-weight="bold" font-size="54" letter-spacing="9" fill="$INK">DATETRACK</text>
EOF

# Rounded-square app icon background with a soft top light.
app_tile() {
  local top=$1 bottom=$2
  cat <<EOF
<defs><linearGradient id="bg" x1="0" y1="0" x2="0" y2="1">
<stop offset="0" stop-color="$top"/><stop offset="1" stop-color="$bottom"/></linearGradient></defs>
<rect x="8" y="8" width="240" height="240" rx="54" fill="url(#bg)"/>
<rect x="8" y="8" width="240" height="120" rx="54" fill="$WHITE" opacity="0.08"/>
EOF
}

render app_icon 256 256 <<EOF
$(app_tile "#3A82A6" "$ACCENT_DARK")
<g transform="translate(0 14)">
$(timeline_cards "$CREAM" "$CREAM" "#F2B84B" "$ACCENT_DARK")
</g>
EOF
# The packages render every icon size from the same drawing.
cp "$work/app_icon.svg" "$here/packaging/icon.svg"

# FERRENBY: a sailing boat on waves, warm sunset colours.
render icon_game_3 256 256 <<EOF
$(app_tile "#F29A4A" "#C84B31")
<circle cx="172" cy="84" r="26" fill="#FFE3A3"/>
<path d="M124 52 V160 H70 Z" fill="$WHITE"/>
<path d="M134 72 V160 H182 Z" fill="$WHITE" opacity="0.85"/>
<path d="M62 168 H194 L176 192 H80 Z" fill="#6B2E1F"/>
<path d="M36 206 Q58 194 80 206 T124 206 T168 206 T212 206" fill="none" stroke="$WHITE" stroke-width="9" stroke-linecap="round"/>
EOF

# CORVALIS: a night sky, crescent moon and stars.
render icon_game_0 256 256 <<EOF
$(app_tile "#4A3B8C" "#1E1A45")
<defs><mask id="moon"><rect width="256" height="256" fill="white"/><circle cx="150" cy="104" r="58" fill="black"/></mask></defs>
<circle cx="118" cy="128" r="70" fill="#F4E7B8" mask="url(#moon)"/>
<g fill="#F4E7B8">
<path d="M186 160 l7 16 l16 7 l-16 7 l-7 16 l-7 -16 l-16 -7 l16 -7 Z"/>
<circle cx="196" cy="68" r="6"/>
<circle cx="170" cy="208" r="4"/>
<circle cx="64" cy="60" r="4"/>
</g>
EOF

# LUMIOX .1: a glowing orb with rays on teal, and its ".1".
rays=""
for a in 0 45 90 135 180 225 270 315; do
  rays+="<path d=\"M128 44 V64\" transform=\"rotate($a 128 116)\"/>"
done
render icon_game_1 256 256 <<EOF
$(app_tile "#3BB8A2" "#1B7468")
<g stroke="#FFF3B0" stroke-width="12" stroke-linecap="round">$rays</g>
<circle cx="128" cy="116" r="34" fill="#FFF3B0"/>
<circle cx="128" cy="116" r="18" fill="$WHITE"/>
<text x="128" y="226" text-anchor="middle" font-family="Noto Sans" font-weight="bold" font-size="40" fill="$WHITE">.1</text>
EOF

# DATETRACK 2: the timeline motif in berry colours with a big 2.
render icon_game_2 256 256 <<EOF
$(app_tile "#D4577A" "#8C2A4F")
<text x="128" y="130" text-anchor="middle" font-family="Noto Sans" font-weight="bold" font-size="112" fill="$WHITE">2</text>
<path d="M40 206 H216" stroke="$WHITE" stroke-width="10" stroke-linecap="round"/>
<g fill="$CREAM">
<rect x="58" y="142" width="36" height="50" rx="7" transform="rotate(-8 76 167)"/>
<rect x="110" y="142" width="36" height="50" rx="7"/>
<rect x="162" y="142" width="36" height="50" rx="7" transform="rotate(8 180 167)"/>
</g>
<circle cx="76" cy="206" r="9" fill="#FFD36E"/>
<circle cx="128" cy="206" r="9" fill="#FFD36E"/>
<circle cx="180" cy="206" r="9" fill="#FFD36E"/>
EOF

only_declared_fonts "Noto Sans" -- "$work"/*.svg

for f in "$out"/*.png; do
  printf '%-20s %7d bytes\n' "$(basename "$f")" "$(stat -c %s "$f")"
done
